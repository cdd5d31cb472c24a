/*
 * Builds a small world for end-screen tests on top of SdkFixture, which supplies the engine, UI,
 * store, log and temporary directory. The constructor clears the static instances, registers the
 * services, then creates the match manager, the mode manager and the end screen in that order.
 * MakeEndZone supplies a coloured shape with a shadow for the screen to work on. Time moves only
 * when a caller asks for it through Seconds, apart from the single frame run during construction.
 * Dispose must be called to drop the static screens and release the underlying fixture.
 */
using System.Numerics;
using KorvelPackages.Tech;
using Turfline.Game.Match;
using Turfline.Game.Tests.Services;
using Turfline.Game.UI;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;
using Turfline.Platform.UI;

namespace Turfline.Game.Tests.UI;

/// <summary>The local services, a data folder, a match controller and the mode manager, with the end
/// screen and the revive offer built into a plain canvas (no home screen).</summary>
internal sealed class GameOverFixture : IDisposable
{
    public GameOverFixture(string configJson = "{}", Action<GameManager>? switches = null, Vector2? screen = null)
    {
        // These statics outlive a single test, so they are emptied before anything is built;
        // otherwise objects from an earlier engine could still be reached through them.
        GameManager.instance = null;
        UIManager.Instance = null;
        GameOverScreen.Instance = null;
        RVPanel.Instance = null;
        ColorManager.Instance = null;
        Sdk = new SdkFixture(configJson);
        Data = new DataFolder(Path.Combine(Sdk.Dir, "data"), Sdk.Log);
        Engine.AddService(Data);
        Engine.AddService(Sdk.Store);
        // Without an explicit size the window is 400 by 300, while the canvas keeps its own 1080
        // by 1080 reference.
        Sdk.UI.screenSize = screen ?? new Vector2(400f, 300f);
        Canvas = Sdk.UI.CreateCanvas("Game", new Vector2(1080f, 1080f));
        Manager = Engine.CreateObject("gm").AddComponent<GameManager>();
        // The switches are applied before the mode manager and the end screen exist, so both are
        // built with the chosen features already set.
        switches?.Invoke(Manager);
        Modes = Engine.CreateObject("modes").AddComponent<GameModeManager>();
        var panel = Canvas.Add(new UIElement("GameOver"));
        panel.Stretch();
        // The panel is hidden before the screen is built into it, so the end screen starts closed.
        panel.SetActive(false);
        Screen = GameOverLayout.Build(Engine, panel);
        Sdk.Frames(1);
    }

    public SdkFixture Sdk { get; }
    public Engine Engine => Sdk.Engine;
    public DataFolder Data { get; }
    public UICanvas Canvas { get; }
    public GameManager Manager { get; }
    public GameModeManager Modes { get; }
    public GameOverScreen Screen { get; }

    public void Seconds(float s) => Sdk.Seconds(s);

    /// <summary>An end-zone copy: a square of side <paramref name="side"/> around <paramref name="centre"/>
    /// in the main colour, with its shadow one unit behind.</summary>
    public EndGameZone MakeEndZone(Vector2 centre, float side, Color color, Color shadow)
    {
        var go = Engine.CreateObject("Zone 1 Copy");
        go.AddComponent<MeshFilter>().mesh = Square(centre, side);
        go.AddComponent<MeshRenderer>().material = new Material("copy") { color = color };
        var zone = go.AddComponent<EndGameZone>();
        zone.Color = color;
        zone.ShadowColor = shadow;
        // The shadow is a child of the zone, so moving the zone carries it along, and its local z
        // of 1 keeps it behind.
        var s = Engine.CreateObject("Zone 1 Shadow Copy", go.transform);
        s.transform.localPosition = new Vector3(0f, 0f, 1f);
        zone.ShadowMesh = s.AddComponent<MeshFilter>();
        zone.ShadowMesh.mesh = Square(centre, side);
        s.AddComponent<MeshRenderer>().material = new Material("shadow") { color = shadow };
        return zone;
    }

    private static Mesh Square(Vector2 c, float side)
    {
        // Corners lie half a side from the centre: a side of 6 around (30, -12) spans x 27 to 33
        // and y -15 to -9. Two triangles sharing the diagonal from corner 0 to corner 2 cover the
        // square.
        float h = side / 2f;
        var mesh = new Mesh
        {
            vertices = new[] { new Vector3(c.X - h, c.Y - h, 0), new Vector3(c.X - h, c.Y + h, 0), new Vector3(c.X + h, c.Y + h, 0), new Vector3(c.X + h, c.Y - h, 0) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        // Bounds are derived from the vertices, so this has to come after they are assigned.
        mesh.RecalculateBounds();
        return mesh;
    }

    public void Dispose()
    {
        // The static screens are dropped before the fixture that owns their engine is disposed, so
        // nothing reaches them afterwards.
        GameOverScreen.Instance = null;
        RVPanel.Instance = null;
        Sdk.Dispose();
    }

    /// <summary>Reads back what <see cref="PngWriter"/> writes: size and pixels.</summary>
    public static (int width, int height, byte[] rgba) DecodePng(byte[] png)
    {
        var image = PngImage.Decode(png);
        return (image.Width, image.Height, image.Rgba.ToArray());
    }
}

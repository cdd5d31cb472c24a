using System.Globalization;
using System.Numerics;
using Turfline.Game.Match;
using Turfline.Platform.Logging;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.UI;

public sealed partial class GameOverScreen
{
    /// <summary>The gallery list: the home screen's when there is one, else this screen's own.</summary>
    public ScreenshotItems ScreenItems => UIManager.Instance?.ScreenItems ?? (_ownScreenItems ??= LoadOwnList());

    private int MaxScreenshots => UIManager.Instance?.MaxScreenshotNumber ?? DefaultMaxScreenshotNumber;

    /// <summary>Saves the picture of the final shape for the gallery; returns its path relative to the data folder, or null.</summary>
    public string? TakeShapePicture()
    {
        if (EndZone is not { } zone || Data is not { } data) return null;
        var camera = EndCamera();
        var t = zone.transform;
        var box = ZoneBox(zone);

        t.SetParent(camera.transform);
        var framed = t.localPosition;
        t.localPosition = new Vector3(framed.X, -box.center.Y, framed.Z);

        var (screenW, screenH) = ScreenPixels();
        int side = Math.Max(1, screenW / 2);
        // A landscape window is shorter than the square: the target grows to hold it.
        int targetW = side, targetH = Math.Max(Math.Max(1, screenH / 2), side);
        var target = new EndScreenPicture(targetW, targetH, Color.clear);
        var cam = camera.GetComponent<Camera>();
        var eye = camera.transform.position;
        target.DrawHierarchy(zone.gameObject, new Vector2(eye.X, eye.Y), cam?.orthographicSize ?? 20f);
        var square = target.Crop(0, (targetH - side) / 2, side, side);

        string stamp = Engine.Clock.Now.ToString(ScreenshotTimeFormat, CultureInfo.InvariantCulture);
        string listed = string.Format(CultureInfo.InvariantCulture, ScreenshotListFormat, side, side, stamp);
        string full = string.Format(CultureInfo.InvariantCulture, ScreenshotFormat, data.Path, side, side, stamp);
        data.CreateDirectory(ScreenshotFolder);
        bool written = data.WriteBytes(Relative(listed), square.EncodePng());

        t.localPosition = framed;
        t.SetParent(null);
        if (!written) return null;
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "Took screenshot to: {0}", full));

        var list = ScreenItems.ScreenshotPaths;
        // Two games ending in the same second share a name: the file was replaced, so keep one entry.
        list.Remove(listed);
        list.Add(listed);
        while (list.Count > MaxScreenshots)
        {
            // The oldest entry goes even when its file was removed by hand, so the list stays bounded.
            string oldest = list[0];
            if (data.Exists(Relative(oldest))) data.Delete(Relative(oldest));
            list.RemoveAt(0);
        }
        SaveList();
        return listed;
    }

    /// <summary>The end screen's own view of the final shape, shown on every game end.</summary>
    public const string ShapeViewFile = "end-shape.png";
    public const int ShapeViewPixels = 384;
    /// <summary>Share of the view the shape's longer side spans: large, with a margin for its shadow.</summary>
    public const float ShapeViewFill = 0.88f;
    /// <summary>The slab's shadow drops this share of the shape's longer side.</summary>
    public const float ShapeViewDrop = 0.035f;

    /// <summary>The last view drawn of the final shape, or null.</summary>
    public EndScreenPicture? ShapeView { get; private set; }

    /// <summary>Draws the final shape framed tight, its shadow just below, and saves it for the window to show;
    /// returns the saved file's full path, or null without a copy or a data folder.</summary>
    public string? DrawShapeView()
    {
        ShapeView = null;
        if (EndZone is not { } zone || zone.GetComponent<MeshFilter>()?.mesh is not { vertexCount: > 0 } mesh || Data is not { } data)
            return null;
        var toWorld = zone.transform.localToWorldMatrix;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var v in mesh.vertices)
        {
            var w = Vector3.Transform(v, toWorld);
            min = Vector2.Min(min, new Vector2(w.X, w.Y));
            max = Vector2.Max(max, new Vector2(w.X, w.Y));
        }
        float side = MathF.Max(max.X - min.X, max.Y - min.Y);
        if (!(side > 0f) || !float.IsFinite(side)) return null;

        float drop = side * ShapeViewDrop;
        var centre = (min + max) / 2f - new Vector2(0f, drop / 2f);
        float half = side / 2f / ShapeViewFill;
        var view = new EndScreenPicture(ShapeViewPixels, ShapeViewPixels, Color.clear);
        var shadowMesh = zone.ShadowMesh?.mesh ?? mesh;
        var shadowToWorld = (zone.ShadowMesh?.transform.localToWorldMatrix ?? toWorld) * Matrix4x4.CreateTranslation(0f, -drop, 0f);
        view.DrawMesh(shadowMesh, shadowToWorld, zone.ShadowColor, centre, half);
        view.DrawMesh(mesh, toWorld, zone.Color, centre, half);
        if (!data.WriteBytes(ShapeViewFile, view.EncodePng())) return null;
        ShapeView = view;
        return data.Combine(ShapeViewFile);
    }

    /// <summary>Saves the picture of a finished campaign map, named after its order.</summary>
    public string? TakeMapPicture(int mapOrder, float mapScreenSize)
    {
        if (EndZone is not { } zone || Data is not { } data) return null;
        var camera = EndCamera();
        var t = zone.transform;
        var worldBefore = t.position;
        t.position = camera.transform.position;

        var (screenW, _) = ScreenPixels();
        int side = Math.Max(1, screenW / 2);
        float size = mapScreenSize * ((side / 282f - 1f) * 0.5f + 1f);
        var cam = camera.GetComponent<Camera>();
        var picture = new EndScreenPicture(side, side, cam?.backgroundColor ?? Color.clear);
        var eye = camera.transform.position;
        DrawCampaignMap(picture, size);
        picture.DrawHierarchy(zone.gameObject, new Vector2(eye.X, eye.Y), size);

        string relative = Relative(MapScreenshotPrefix + mapOrder.ToString(CultureInfo.InvariantCulture) + ".png");
        bool written = data.WriteBytes(relative, picture.EncodePng());

        t.SetParent(camera.transform);
        t.position = worldBefore;
        t.SetParent(null);
        return written ? relative : null;
    }

    /// <summary>The listed names start with a slash (they are appended to the folder); the folder
    /// helpers want them relative.</summary>
    public static string Relative(string listed) => listed.TrimStart('/', '\\');

    private void SaveList()
    {
        if (UIManager.Instance is { } ui) ui.SaveScreenshotList();
        else Store?.SetString(UIManager.SCREENSHOT_PATHS_KEY, ScreenItems.ToJson());
    }

    private ScreenshotItems LoadOwnList() =>
        Store is { } s && s.HasKey(UIManager.SCREENSHOT_PATHS_KEY)
            ? ScreenshotItems.FromJson(s.GetString(UIManager.SCREENSHOT_PATHS_KEY), Engine.Log)
            : new ScreenshotItems();

    private (int w, int h) ScreenPixels()
    {
        var ui = Engine.GetService<Turfline.Platform.UI.UISystem>();
        if (ui is { screenSize: { X: > 0, Y: > 0 } s }) return ((int)s.X, (int)s.Y);
        if (Camera.Main(Engine) is { } main) return (main.pixelWidth, main.pixelHeight);
        return (1280, 720);
    }

    /// <summary>The end camera: the scene's, or one made here far from the arena so only the copy is in its view.</summary>
    private GameObject EndCamera()
    {
        if (references.GameOverCamera is { IsDestroyed: false } cam) return cam;
        var scene = UIManager.Instance?.references.GameOverCamera;
        if (scene is { IsDestroyed: false })
        {
            references.GameOverCamera = scene;
            return scene;
        }
        var go = Engine.CreateObject("GameOverCamera");
        go.transform.position = new Vector3(0f, 10000f, -EndZoneDepth);
        var c = go.AddComponent<Camera>();
        c.backgroundColor = Color.clear;
        // Drawn by the window only when it draws the end view; never the main camera.
        go.tag = "Untagged";
        references.GameOverCamera = go;
        return go;
    }

    /// <summary>The copy's box in its own space: the collider sized to the mesh, else the mesh bounds.</summary>
    private static Bounds ZoneBox(EndGameZone zone)
    {
        var mesh = zone.GetComponent<MeshFilter>()?.mesh;
        if (mesh is null) return default;
        if (mesh.bounds.size == Vector3.Zero) mesh.RecalculateBounds();
        return mesh.bounds;
    }
}

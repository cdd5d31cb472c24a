using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Desktop;

/// <summary>A small fixed scene for checking the window on its own: the arena disc with its shadow,
/// a slab off to +x with a piece masked into it, a marker at +y, a trail lying behind the arena plane
/// and a sloped block off to -x. Each piece sits where a screenshot can tell whether the axes, the depth
/// order and the shading are right.</summary>
internal sealed class DemoScene : CheckScene
{
    public static readonly Color Background = Color.FromHex(0x2B2D42);
    public static readonly Color Arena = Color.FromHex(0xEDF2F4);
    public static readonly Color Shadow = Color.FromHex(0x8D99AE);
    public static readonly Color RightSlab = Color.FromHex(0xEF233C);
    public static readonly Color TopMarker = Color.FromHex(0x2A9D8F);
    public static readonly Color Block = Color.FromHex(0xF4A261);

    /// <summary>Where the masked piece and the block sit, and the block's top half-width and slope height.</summary>
    public static readonly Vector2 MaskedPiece = new(60f, 12f);
    public static readonly Vector2 BlockCentre = new(-50f, 40f);
    public const float BlockTopHalf = 6f;
    public const float BlockSlope = 6f;

    public DemoScene() : base(110f, Background)
    {

        var arena = Disc("Arena", 100f, 667, Arena, Vector3.Zero);
        var shadow = Disc("shadow", 100f, 667, Shadow, Vector3.Zero);
        shadow.transform.SetParent(arena.transform, false);
        // Behind the arena and nudged down-right so its rim shows.
        shadow.transform.localPosition = new Vector3(1.5f, -1.5f, 0.8f);
        // The slab is placed by its transform, not its vertices, so a wrong matrix shows. A piece under it
        // shows through the hole its mask cuts, the way a zone's captured piece does.
        Disc("UnderPiece", 5f, 32, TopMarker, new Vector3(MaskedPiece, 0f));
        Disc("Mask", 5f, 32, Color.white, new Vector3(MaskedPiece, -0.1f)).GetComponent<MeshRenderer>()!.material =
            new Material("Mask", ShaderKind.DepthMask) { renderQueue = 2001 };
        Disc("RightSlab", 20f, 64, RightSlab, new Vector3(60f, 0f, -0.1f)).GetComponent<MeshRenderer>()!.material!.renderQueue = 2002;
        Disc("TopMarker", 10f, 32, TopMarker, new Vector3(0f, 70f, -0.1f));

        var trail = Engine.CreateObject("Trail").AddComponent<LineRenderer>();
        trail.material = new Material("trail");
        trail.startWidth = trail.endWidth = 3f;
        trail.startColor = trail.endColor = TopMarker;
        var pts = new List<Vector3>();
        // Behind the arena plane, where the game lays its trails: it must show all the same.
        for (int i = 0; i <= 40; i++) pts.Add(new Vector3(-70f + i, -40f, 0.5f)); // straight: two corners
        for (int i = 1; i <= 30; i++) pts.Add(new Vector3(-30f, -40f + i, 0.5f));
        trail.SetPositions(pts.ToArray());

        var block = Engine.CreateObject("Block");
        block.transform.position = new Vector3(BlockCentre, 0f);
        block.AddComponent<MeshFilter>().mesh = Turfline.Game.Territory.MeshShapes.Block(
            2f * (BlockTopHalf + BlockSlope), BlockSlope, BlockSlope, 0f);
        var blockRenderer = block.AddComponent<MeshRenderer>();
        blockRenderer.material = new Material("Block");
        var blockColour = new MaterialPropertyBlock();
        blockColour.SetColor("_Color", Block);
        blockRenderer.SetPropertyBlock(blockColour);

        var label = Engine.CreateObject("Label");
        label.transform.position = new Vector3(0f, -75f, -0.3f);
        var text = label.AddComponent<TextLabel>();
        text.text = "Turfline 领地";
        text.size = 8f;
        text.color = Color.black;
        text.outlineColor = Color.clear;
    }

    private GameObject Disc(string name, float radius, int segments, Color color, Vector3 position)
    {
        var go = Engine.CreateObject(name);
        go.transform.position = position;
        var mesh = new Mesh { name = name };
        var v = new Vector3[segments + 1];
        var t = new int[segments * 3];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            v[i + 1] = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
            t[i * 3] = 0; t[i * 3 + 1] = i + 1; t[i * 3 + 2] = (i + 1) % segments + 1;
        }
        mesh.vertices = v;
        mesh.triangles = t;
        go.AddComponent<MeshFilter>().mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.material = new Material(name);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", color);
        r.SetPropertyBlock(block);
        return go;
    }
}

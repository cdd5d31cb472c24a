using System.Numerics;
using Turfline.Game.Progression.Skins;
using Turfline.Game.Territory;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Desktop;

/// <summary>A sheet of every skin for looking them over: one cell per skin in catalogue order, on a patch of its
/// zone colour with its shadow, showing the model large from straight above (as the game's camera sees it), large
/// from the front and a little above (as a carousel turns it), at the size a player has on the field beside the
/// plain block, and its id. Sized for a 16:9 window of 1920×1080.</summary>
internal sealed class SkinSheetScene : CheckScene
{
    public static readonly Color Background = Color.FromHex(0x1B1C2A);
    /// <summary>The plain block's stand-in colour: on the field it takes its zone's.</summary>
    public static readonly Color PlainBlock = Color.FromHex(0xEF476F);

    public const int Columns = 6;
    public const float CellWidth = 12f;
    public const float CellHeight = 10f;
    public const float LargeScale = 2.2f;
    /// <summary>A player block is about 20 pixels across in a match; this scale gives the same here.</summary>
    public const float FieldScale = 0.6f;

    public SkinSheetScene() : base(Rows * CellHeight / 2f + 1f, Background)
    {

        var models = SkinModels.For(Engine);
        var patch = MeshShapes.Quad(CellWidth - 0.6f, CellHeight - 0.6f);
        for (int i = 0; i < SkinCatalogue.Entries.Count; i++)
        {
            var entry = SkinCatalogue.Entries[i];
            var centre = CellCentre(i);
            Flat(patch, entry.Look.ZoneShadowColor, new Vector3(centre + new Vector2(0.3f, -0.3f), 0.2f));
            Flat(patch, entry.Look.ZoneColor, new Vector3(centre, 0.1f));

            Place(models, entry.Id, new Vector3(centre + TopView, 0f), LargeScale, Quaternion.Identity);
            // Turned to face the viewer (the model's front is +y, the camera looks along +z), then tipped back.
            var front = Quaternion.Concatenate(EulerMath.FromZ(180f + 30f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 65f * MathF.PI / 180f));
            Place(models, entry.Id, new Vector3(centre + new Vector2(2.8f, 0.6f), -3f), LargeScale, front);
            Place(models, entry.Id, new Vector3(centre + new Vector2(-4.4f, -3.6f), 0f), FieldScale, Quaternion.Identity);
            Place(models, SkinCatalogue.PlainSkinId, new Vector3(centre + new Vector2(-3.2f, -3.6f), 0f), FieldScale, Quaternion.Identity);

            var label = Engine.CreateObject("Label " + entry.Id);
            label.transform.position = new Vector3(centre + new Vector2(2.2f, -3.6f), -1f);
            var text = label.AddComponent<TextLabel>();
            text.text = entry.Id + "  " + models.Get(entry.Id)!.TriangleIndexCount / 3;
            text.size = 0.95f;
            text.color = Color.white;
            text.outlineColor = new Color(0f, 0f, 0f, 0.7f);
        }
    }

    /// <summary>Where the large view from above sits in its cell.</summary>
    public static readonly Vector2 TopView = new(-2.8f, 1.0f);

    public static int Rows => (SkinCatalogue.Entries.Count + Columns - 1) / Columns;

    /// <summary>The centre of skin <paramref name="index"/>'s cell, in catalogue order left to right, top to bottom.</summary>
    public static Vector2 CellCentre(int index) =>
        new((index % Columns - (Columns - 1) / 2f) * CellWidth, ((Rows - 1) / 2f - index / Columns) * CellHeight);

    private void Place(SkinModels models, string id, Vector3 position, float scale, Quaternion rotation)
    {
        var go = models.CreateObject(Engine, id)!;
        go.transform.position = position;
        go.transform.rotation = rotation;
        go.transform.localScale = new Vector3(scale);
        if (id != SkinCatalogue.PlainSkinId) return;
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", PlainBlock);
        go.GetComponent<MeshRenderer>()!.SetPropertyBlock(block);
    }

    private void Flat(Mesh mesh, Color color, Vector3 position)
    {
        var go = Engine.CreateObject("Patch");
        go.transform.position = position;
        go.AddComponent<MeshFilter>().mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.material = new Material("Patch");
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", color);
        r.SetPropertyBlock(block);
    }
}

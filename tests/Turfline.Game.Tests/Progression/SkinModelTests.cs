/*
 * Tests the skin catalogue, the generated meshes and the look of each skin. One theory measures
 * every catalogue model against the limits a player needs: valid triangles, unit normals, size,
 * position and room for the crown. The mesh kit is tested on its own with a box and a cone, whose
 * facets can be counted by hand. The other facts cover catalogue order, one shared mesh per skin
 * and engine, and colours that can be told apart. Heights run towards the camera along negative z,
 * which the size checks rely on.
 */
using System.Numerics;
using Turfline.Game.Config;
using Turfline.Game.Progression.Skins;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Tests.Progression;

public class SkinModelTests
{
    /// <summary>
    /// Built from the catalogue, so a new skin is measured without a change here.
    /// </summary>
    public static TheoryData<string> Ids => new(SkinCatalogue.Entries.Select(e => e.Id));

    [Fact]
    public void The_catalogue_follows_the_price_table_with_the_plain_block_first_and_only_default()
    {
        // The order has to match as well as the names, since the two sequences are compared
        // element by element.
        Assert.Equal(new CoinsConfig().skinNames, SkinCatalogue.Entries.Select(e => e.Id));
        Assert.Equal(SkinCatalogue.PlainSkinId, SkinCatalogue.Entries[0].Id);
        Assert.Equal([SkinCatalogue.PlainSkinId], SkinCatalogue.Entries.Where(e => e.DefaultSkin).Select(e => e.Id));
        Assert.Equal(["SKULL"], SkinCatalogue.Entries.Where(e => e.IsBattleRoyaleSkin).Select(e => e.Id));
        // Unknown and null ids give null and do not throw, so callers have to check the result.
        Assert.Null(SkinCatalogue.Find("cube"));
        Assert.Null(SkinCatalogue.Find(null));
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Each_model_is_a_valid_small_mesh_that_fits_a_player_and_stands_below_its_crown(string id)
    {
        using var world = TestWorld.Create();
        var mesh = SkinModels.For(world.Engine).Get(id)!;
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        var tris = mesh.GetTriangleSpan(0);

        Assert.Equal(1, mesh.subMeshCount);
        Assert.True(tris.Length > 0 && tris.Length % 3 == 0, $"{tris.Length} indices");
        Assert.InRange(tris.Length / 3, 12, SkinModelKit.TriangleBudget);
        Assert.Equal(v.Length, n.Length);
        // The small tolerance allows for rounding in normals that are meant to have length 1.
        for (int i = 0; i < n.Length; i++) Assert.InRange(n[i].Length(), 0.99f, 1.01f);
        // Colours per vertex, or none at all for the block that takes its zone's colour.
        Assert.True(mesh.ColorSpan.Length == v.Length || (id == SkinCatalogue.PlainSkinId && mesh.ColorSpan.Length == 0));
        for (int i = 0; i < tris.Length; i += 3)
        {
            // Checked before the indices are used, so a bad one fails here with its range and not
            // as an exception from the span.
            foreach (var k in new[] { tris[i], tris[i + 1], tris[i + 2] }) Assert.InRange(k, 0, v.Length - 1);
            var a = v[tris[i]];
            // Half the length of the cross product is the triangle's area. A collapsed triangle
            // gives almost 0 and would have no usable normal.
            float area = Vector3.Cross(v[tris[i + 1]] - a, v[tris[i + 2]] - a).Length() / 2f;
            Assert.True(area > 1e-7f, $"triangle {i / 3} has no area");
        }

        // Bounds from the vertices, not the stored ones, so stale bounds fail too.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in v) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        Assert.Equal(Bounds.FromMinMax(min, max), mesh.bounds);
        // It stands on the arena plane and rises towards the camera (smaller z), about a player block wide.
        Assert.InRange(max.Z, -0.05f, 0.05f);
        float height = -min.Z;
        Assert.InRange(height, 0.5f, 1.7f);
        Assert.InRange(MathF.Max(max.X - min.X, max.Y - min.Y), 1.2f, 2.3f);
        // Limits the reach from the origin, which the width alone does not. A mesh from -0.05 to
        // 1.25 is 1.3 wide and passes above, yet its reach of 1.25 fails here.
        Assert.InRange(MathF.Max(MathF.Max(-min.X, max.X), MathF.Max(-min.Y, max.Y)), 0.6f, 1.2f);

        // The crown floats one unit above the offset: clear of the model's top, not lost high above it.
        float crown = SkinCatalogue.Find(id)!.CrownOffset + 1f;
        // A model 1.2 high with an offset of 0.4 has its crown at 1.4, which leaves a gap of 0.2
        // and passes.
        Assert.InRange(crown - height, 0.05f, 0.8f);
    }

    [Fact]
    public void Faces_come_out_mirrored_towards_the_camera_with_normals_and_winding_facing_out()
    {
        var kit = new SkinModelKit();
        // The box fills z from 0 to 1 in the kit's space, and the built mesh must hold it from -1
        // to 0.
        kit.Box(new Vector3(0, 0, 0.5f), Vector3.One, Color.red);
        kit.Cylinder(new Vector3(3, 0, 0), 0.5f, 0f, 1f, 6, Color.blue);
        var mesh = kit.Build("pieces");
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;

        // 12 box facets; the cone's collapsed side halves and its point cap are dropped: 6 sides and 6 base facets.
        Assert.Equal(12 + 12, t.Length / 3);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -1f), mesh.bounds.min);
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var centroid = (a + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // The box ends at x = 0.5 and the cone begins at 2.5, so 1.5 tells their facets apart.
            // Both shapes are convex, so an outward normal points away from a centre inside the
            // piece.
            var pieceCentre = centroid.X < 1.5f ? new Vector3(0, 0, -0.5f) : new Vector3(3, 0, -0.5f);
            Assert.True(Vector3.Dot(n[t[i]], centroid - pieceCentre) > 0f, $"facet {i / 3} faces in");
            // The winding must agree with the stored normal: the cross product of the edges has to
            // point the same way.
            Assert.True(Vector3.Dot(Vector3.Cross(v[t[i + 1]] - a, v[t[i + 2]] - a), n[t[i]]) > 0f, $"facet {i / 3} wound against its normal");
            Assert.Equal(centroid.X < 1.5f ? Color.red : Color.blue, mesh.ColorSpan[t[i]]);
        }
        // The box's top, the face the camera sees, is its nearest and faces the camera.
        Assert.Contains(Enumerable.Range(0, t.Length / 3), f => v[t[f * 3]].Z == -1f && n[t[f * 3]] == -Vector3.UnitZ);
    }

    [Fact]
    public void A_skin_mesh_is_built_once_per_engine_and_shared_by_every_object_wearing_it()
    {
        using var world = TestWorld.Create();
        // A second engine shows that the cache belongs to an engine and is not shared across the
        // process.
        using var other = TestWorld.Create();
        var models = SkinModels.For(world.Engine);
        Assert.Same(models, SkinModels.For(world.Engine));
        Assert.NotSame(models, SkinModels.For(other.Engine));

        var cow = models.Get("VACHE");
        Assert.Same(cow, models.Get("VACHE"));
        Assert.NotSame(cow, models.Get("COCHON"));
        var first = models.CreateObject(world.Engine, "VACHE")!;
        // The optional third argument becomes the parent of the new object, as checked below. The
        // mesh is still the shared one, so changing it would change every object that wears it.
        var second = models.CreateObject(world.Engine, "VACHE", first.transform)!;
        Assert.Same(cow, first.GetComponent<MeshFilter>()!.mesh);
        Assert.Same(cow, second.GetComponent<MeshFilter>()!.mesh);
        Assert.Same(first.transform, second.transform.parent);
        Assert.Equal("VACHE", first.name);

        Assert.Null(models.Get("NOPE"));
        Assert.Null(models.Get(null));
        Assert.Null(models.CreateObject(world.Engine, "NOPE"));
    }

    [Fact]
    public void Every_skin_has_a_zone_colour_of_its_own_with_a_darker_shadow_and_a_burst_that_shows_on_it()
    {
        // Straight distance between two colours by red, green and blue. Alpha is left out, so
        // transparency cannot make two colours count as different.
        static float Distance(Color a, Color b) => new Vector3(a.r - b.r, a.g - b.g, a.b - b.b).Length();
        static float Luma(Color c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;

        var entries = SkinCatalogue.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var look = entries[i].Look;
            // The shadow has to be darker by a margin: a zone of brightness 0.6 needs a shadow
            // below 0.55.
            Assert.True(Luma(look.ZoneShadowColor) < Luma(look.ZoneColor) - 0.05f, $"{entries[i].Id}: shadow not darker");
            Assert.True(Distance(look.ExplosionColor, look.ZoneColor) > 0.15f, $"{entries[i].Id}: burst lost on its zone");
            Assert.True(look.TrailColor.a is > 0f and < 1f, $"{entries[i].Id}: trail not see-through");
            // Compares only with earlier entries, so each pair is tested once and no skin is
            // compared with itself.
            for (int j = 0; j < i; j++)
                Assert.True(Distance(look.ZoneColor, entries[j].Look.ZoneColor) > 0.08f,
                    $"{entries[i].Id} and {entries[j].Id} share a zone colour");
        }
    }
}

/*
 * Checks the scene that GameScene.Build puts together: camera, match services and what a player
 * sees at the start. Open builds it, steps one frame and hands back the world, the camera and the
 * arena. The visibility test then finds the front surface at sample points by testing mesh
 * triangles on the CPU, with no real rendering.
 */
using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Territory;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Tests.Match;

public class GameSceneTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose of it, which is why each test binds it
    /// to a using variable. The pixel size gives the camera a 16:9 window.
    /// </summary>
    private static (TestWorld f, Camera camera, Playground arena) Open()
    {
        var f = TestWorld.Create().WithMatchServices();
        GameScene.Build(f.Engine);
        f.Step();
        var camera = Camera.Main(f.Engine)!;
        camera.pixelWidth = 1280;
        camera.pixelHeight = 720;
        return (f, camera, Playground.Instance!);
    }

    [Fact]
    public void Camera_looks_along_z_from_minus_50_at_the_start_size_with_a_follow()
    {
        var (f, camera, _) = Open();
        using var world = f;
        Assert.Equal("MainCamera", camera.gameObject.tag);
        Assert.True(camera.orthographic);
        Assert.Equal(-50f, camera.transform.position.Z);
        Assert.Equal(20f, camera.orthographicSize);
        Assert.Same(camera, GameManager.instance!.MainCamera);
        Assert.NotNull(camera.GetComponent<FollowTarget>());
        Assert.Equal(new Vector3(4.5f), GameManager.instance.Background!.localScale);
    }

    [Fact]
    public void Scene_holds_the_match_services()
    {
        var (f, _, arena) = Open();
        using var world = f;
        Assert.NotNull(GameManager.instance);
        Assert.NotNull(ColorManager.Instance);
        Assert.NotNull(NameManager.Instance);
        Assert.NotNull(PoolManager.instance);
        Assert.Single(f.Engine.FindObjectsOfType<GameplayContainers>());
        Assert.Equal("DeathCollider", arena.gameObject.tag);
        Assert.Equal(667, arena.zonePoints.Count);
    }

    /// <summary>The topmost surface the camera sees at a world point: the nearest (smallest z) mesh
    /// renderer whose triangles cover it.</summary>
    private static MeshRenderer? SurfaceAt(TestWorld f, Vector2 p)
    {
        MeshRenderer? best = null;
        float bestZ = float.MaxValue;
        foreach (var r in f.Engine.FindObjectsOfType<MeshRenderer>())
        {
            var mesh = r.GetComponent<MeshFilter>()?.mesh;
            if (mesh is null) continue;
            var m = r.transform.localToWorldMatrix;
            var v = mesh.vertices;
            var t = mesh.triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                var a = Vector3.Transform(v[t[i]], m);
                var b = Vector3.Transform(v[t[i + 1]], m);
                var c = Vector3.Transform(v[t[i + 2]], m);
                // The first corner's z stands for the whole triangle, which is exact only for flat
                // meshes facing the camera. On equal depth the surface found first is kept; render
                // queues play no part.
                if (!InTriangle(p, a, b, c) || a.Z >= bestZ) continue;
                bestZ = a.Z;
                best = r;
            }
        }
        return best;
    }

    /// <summary>
    /// Works on x and y only. The three cross products share a sign when p is inside, whichever way
    /// the corners wind, and a zero counts as inside, so edges belong to the triangle. For corners
    /// (0,0), (2,0), (0,2), the point (0.5,0.5) gives 1, 2, 1 and is inside, while (2,2) gives 4,
    /// -4, 4 and is not.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector3 a, Vector3 b, Vector3 c)
    {
        static float Cross(Vector2 o, Vector3 x, Vector3 y) => (x.X - o.X) * (y.Y - o.Y) - (x.Y - o.Y) * (y.X - o.X);
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    [Fact]
    public void Start_view_shows_arena_shadow_wall_and_background_in_a_1280_by_720_window()
    {
        var (f, camera, arena) = Open();
        using var world = f;
        var (min, max) = camera.ViewRect;
        var c = camera.transform.position;

        // Walk down the middle of the view and name what is seen on top.
        var seen = new List<string>();
        // A name is added only when it differs from the last one, so the list holds the bands from
        // top to bottom. A surface that came back further down would appear twice and fail the
        // comparison. Bands thinner than the 0.25 step can slip through.
        for (float y = max.Y - 0.25f; y > min.Y; y -= 0.25f)
        {
            var name = SurfaceAt(f, new Vector2(c.X, y))?.gameObject.name ?? "nothing";
            if (seen.Count == 0 || seen[^1] != name) seen.Add(name);
        }
        Assert.Equal(new[] { arena.gameObject.name, Playground.ShadowName, "wall", "Background" }, seen);

        // The shadow shows its own colour, darker than the arena.
        var shadow = arena.Shadow!.GetComponent<MeshRenderer>()!.GetEffectiveColor();
        var top = arena.GetComponent<MeshRenderer>()!.GetEffectiveColor();
        Assert.True(shadow.r + shadow.g + shadow.b < top.r + top.g + top.b);
        // The top of the view must lie within the arena's outline, which ties the first name seen
        // to its geometry.
        Assert.True(MeshUtils.IsPointInside(new Vector3(c.X, max.Y - 1, 0), arena.zonePoints));
    }
}

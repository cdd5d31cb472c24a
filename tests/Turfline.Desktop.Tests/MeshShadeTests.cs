using System.Numerics;

namespace Turfline.Desktop.Tests;

/// <summary>Small meshes are shaded on the CPU into the shared batch; they must come out as the mesh shader
/// draws the large ones.</summary>
public class MeshShadeTests
{
    public static TheoryData<string, Vector3, float> Cases => new()
    {
        { "facing the camera keeps its colour", -Vector3.UnitZ, 1f },
        { "facing away keeps it too (both faces are drawn)", Vector3.UnitZ, 1f },
        { "no normal counts as flat", Vector3.Zero, 1f },
        { "a wall facing up the screen darkens least", Vector3.UnitY, 0.75f },
        { "a wall facing sideways", Vector3.UnitX, 0.55f },
        { "a wall facing down the screen darkens most", -Vector3.UnitY, 0.35f },
        { "a normal not of unit length is normalised first", new Vector3(0f, -3f, 0f), 0.35f },
        // Tilted 60 degrees from the view: (1 - 0.5) * 2.5 caps at a full side.
        { "a steep slope shades as a wall", new Vector3(0f, -MathF.Sin(MathF.PI / 3f), -0.5f), 1f - (0.45f + 0.2f * MathF.Sin(MathF.PI / 3f)) },
        { "a gentle slope shades a little", new Vector3(0f, 0.2f, -MathF.Sqrt(0.96f)), 1f - (1f - MathF.Sqrt(0.96f)) * 2.5f * (0.45f - 0.04f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Batched_meshes_shade_as_the_mesh_shader(string because, Vector3 normal, float expected)
    {
        Assert.True(MathF.Abs(SceneRenderer.Shade(normal) - expected) < 1e-5f, $"{because}: {SceneRenderer.Shade(normal)}");
        // The view is drawn mirrored in z; the shading must not depend on which mirror it sees.
        Assert.Equal(SceneRenderer.Shade(normal), SceneRenderer.Shade(normal with { Z = -normal.Z }), 5);
    }
}

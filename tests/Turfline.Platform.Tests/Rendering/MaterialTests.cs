/*
 * Checks how a material stores named colours, vectors and floats. The first test covers reading,
 * where an unset name gives a default and the last write wins. The second covers cloning, where
 * the copy starts with the same values and afterwards shares no writes with its source.
 */
using System.Numerics;
using Turfline.Platform.Rendering;

namespace Turfline.Platform.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Properties_read_back_what_was_written_last_and_defaults_otherwise()
    {
        var m = new Material();
        Assert.True(m.HasColor("_Color"));
        Assert.Equal(Color.white, m.color);
        // Reading an unset colour gives white, so GetColor alone cannot tell an unset name from
        // one set to white. HasColor makes that distinction.
        Assert.False(m.HasColor("_Tint"));
        Assert.Equal(Color.white, m.GetColor("_Tint"));
        Assert.Equal(Vector4.Zero, m.GetVector("_Scroll"));
        Assert.Equal(0f, m.GetFloat("_Cutoff"));

        // Enough names to outgrow the first list, each overwritten once.
        for (int i = 0; i < 5; i++) m.SetColor("_C" + i, new Color(i / 10f, 0f, 0f, 1f));
        // Of the five names only _C2 is written again, so _C4 must still hold its first value, 4 /
        // 10 = 0.4 red.
        m.SetColor("_C2", Color.red);
        m.SetVector("_Scroll", new Vector4(1, 2, 3, 4));
        m.SetFloat("_Cutoff", 0.5f);
        m.SetFloat("_Cutoff", 0.25f);
        Assert.Equal(Color.red, m.GetColor("_C2"));
        Assert.Equal(new Color(0.4f, 0f, 0f, 1f), m.GetColor("_C4"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Scroll"));
        Assert.Equal(0.25f, m.GetFloat("_Cutoff"));
    }

    [Fact]
    public void A_clone_owns_its_properties()
    {
        var original = new Material("Zone") { renderQueue = 2100 };
        original.SetColor("_ColorConstant", Color.red);
        original.SetVector("_Scroll", Vector4.One);
        original.SetFloat("_Cutoff", 0.5f);

        var clone = original.Clone();
        clone.SetColor("_ColorConstant", Color.blue);
        clone.SetColor("_Extra", Color.green);
        clone.SetVector("_Scroll", Vector4.Zero);
        clone.SetFloat("_Cutoff", 1f);
        // This write goes the other way, from the original after cloning, so independence is
        // checked in both directions. The clone keeps the white it was copied with.
        original.color = Color.black;

        Assert.Equal(Color.red, original.GetColor("_ColorConstant"));
        Assert.False(original.HasColor("_Extra"));
        Assert.Equal(Vector4.One, original.GetVector("_Scroll"));
        Assert.Equal(0.5f, original.GetFloat("_Cutoff"));
        Assert.Equal(Color.white, clone.color);
        Assert.Equal(Color.blue, clone.GetColor("_ColorConstant"));
        Assert.Equal(2100, clone.renderQueue);
    }
}

namespace Turfline.Platform.Rendering;

/// <summary>How the host shades a surface.</summary>
public enum ShaderKind
{
    /// <summary>Flat colour from "_Color".</summary>
    Unlit,
    /// <summary>"_MainTex" tinted by "_Color", tiled by the "_MainTex" offset and scale.</summary>
    Textured,
    /// <summary>Unlit with alpha blending.</summary>
    Transparent,
    /// <summary>Draws no colour, only depth: hides whatever is drawn after it at its own depth or behind it,
    /// and lets what was drawn before it show through.</summary>
    DepthMask,
}

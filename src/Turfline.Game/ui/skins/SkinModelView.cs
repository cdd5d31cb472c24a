using Turfline.Platform.Rendering;
using Turfline.Platform.UI;

namespace Turfline.Game.UI.Skins;

/// <summary>A skin's 3D model drawn inside a UI rectangle, in the tree's order, so a popup laid over it covers it.
/// The host lights it from the front with a coloured spot from above, fits it to the rectangle whatever way it
/// faces, and can show it locked: one dark colour, the silhouette of a skin not yet owned. A view that does not
/// turn is the skin's icon.</summary>
public sealed class SkinModelView : UIImage
{
    public SkinModelView(string name = "SkinModel") : base(name)
    {
        raycastTarget = false;
    }

    /// <summary>The skin shown, or none (nothing is drawn).</summary>
    public string? SkinId { get; set; }

    /// <summary>The skin's shared mesh (one per skin per engine).</summary>
    public Mesh? Model { get; set; }

    /// <summary>Degrees turned about the model's up axis; 0 faces the viewer.</summary>
    public float Yaw { get; set; }

    /// <summary>Degrees per second of <see cref="Spin"/>; 0 keeps the model still.</summary>
    public float SpinSpeed { get; set; }

    /// <summary>Degrees the model leans back, showing its top as well as its front.</summary>
    public float Tilt { get; set; } = SkinViewLook.Tilt;

    /// <summary>The locked look: one flat dark colour in place of the model's own.</summary>
    public bool Locked { get; set; }

    /// <summary>Multiplies the model's colours: the plain block wears the player's colour through it.</summary>
    public Color Tint { get; set; } = Color.white;

    /// <summary>The spot light's colour from above.</summary>
    public Color LightColor { get; set; } = SkinViewLook.DefaultLight;

    /// <summary>The model's share of the rectangle (1 fills it, turned any way).</summary>
    public float Zoom { get; set; } = 1f;

    /// <summary>Shows <paramref name="skinId"/> with <paramref name="model"/> (none hides the model).</summary>
    public void Show(string? skinId, Mesh? model)
    {
        SkinId = skinId;
        Model = model;
    }

    /// <summary>Turns the model by its speed over <paramref name="dt"/> seconds.</summary>
    public void Spin(float dt)
    {
        if (SpinSpeed == 0f || !float.IsFinite(dt)) return;
        Yaw = (Yaw + SpinSpeed * dt) % 360f;
    }
}

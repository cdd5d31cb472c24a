using Turfline.Platform.Scene;
using Turfline.Platform.UI;

namespace Turfline.Game.UI;

/// <summary>Keeps a second, thicker copy of a text in step with the original.</summary>
public sealed class UITextThickness : Component
{
    public UIText? src;
    public UIText? target;

    protected override void LateUpdate()
    {
        if (src != null && target != null) src.text = target.text;
    }
}

namespace Turfline.Platform.UI;

/// <summary>A clickable image: <see cref="onClick"/> fires when a press that began on it is released on it.</summary>
public class UIButton : UISelectable
{
    public UIButton(string name = "Button") : base(name) { }

    public UIEvent onClick { get; } = new();

    internal override void OnPointerClick(UISystem sys)
    {
        sys.buttonClicked.Invoke(sys.ReportError);
        onClick.Invoke(sys.ReportError);
    }
}

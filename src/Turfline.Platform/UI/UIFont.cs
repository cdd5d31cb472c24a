namespace Turfline.Platform.UI;

/// <summary>Which font the host draws with. Auto picks the CJK font when the text has a CJK character.</summary>
public enum UIFont { Auto, Latin, Cjk }

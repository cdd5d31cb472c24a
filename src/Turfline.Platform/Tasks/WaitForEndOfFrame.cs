namespace Turfline.Platform.Tasks;

/// <summary>Resume after every LateUpdate of this frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

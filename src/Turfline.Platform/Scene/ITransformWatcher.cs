namespace Turfline.Platform.Scene;

/// <summary>Told when a transform it watches, or an ancestor of it, changes: lets a cache of world positions
/// refresh only what moved instead of looking at everything it holds.</summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}

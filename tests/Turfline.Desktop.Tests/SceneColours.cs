using Turfline.Game.Match;
using Turfline.Platform.Rendering;

namespace Turfline.Desktop.Tests;

/// <summary>The colours a screenshot of the game scene is judged by.</summary>
internal static class SceneColours
{
    public static (Color Arena, Color Background) Arena => (GameSceneData.Arena, GameSceneData.Background);
}

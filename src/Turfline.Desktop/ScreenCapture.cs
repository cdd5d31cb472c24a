using Turfline.Platform.Scene;
using Rl = Raylib_cs;
using GameCamera = Turfline.Platform.Rendering.Camera;

namespace Turfline.Desktop;

/// <summary>Frame grabs: the window's last frame as a PNG, and a camera rendered off screen.</summary>
internal static class ScreenCapture
{
    /// <summary>Saves what has been drawn so far this frame. Call before EndDrawing: after the swap
    /// the back buffer is undefined.</summary>
    public static bool SaveWindow(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rl.Rlgl.DrawRenderBatchActive();
        // LoadImageFromScreen already turns GL's bottom-up rows into a top-down image.
        var image = Rl.Raylib.LoadImageFromScreen();
        try
        {
            // ExportImage picks the format from the extension; TakeScreenshot would drop the folder.
            return Rl.Raylib.ExportImage(image, full);
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Renders <paramref name="camera"/>'s view into an off-screen target and returns its pixels
    /// as RGBA rows, top row first.</summary>
    public static unsafe byte[] RenderCamera(SceneRenderer renderer, Engine engine, GameCamera camera, int width, int height)
    {
        int oldW = camera.pixelWidth, oldH = camera.pixelHeight;
        var target = Rl.Raylib.LoadRenderTexture(width, height);
        try
        {
            Rl.Raylib.BeginTextureMode(target);
            renderer.Draw(engine, camera, width, height);
            Rl.Raylib.EndTextureMode();
            var image = Rl.Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                Rl.Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8A8);
                // Render textures come back bottom-up.
                Rl.Raylib.ImageFlipVertical(ref image);
                var pixels = new byte[width * height * 4];
                new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
                return pixels;
            }
            finally
            {
                Rl.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Rl.Raylib.UnloadRenderTexture(target);
            camera.pixelWidth = oldW;
            camera.pixelHeight = oldH;
        }
    }
}

using Turfline.Platform.Scene;
using Rl = Raylib_cs;
using GameCamera = Turfline.Platform.Rendering.Camera;

namespace Turfline.Desktop;

/// <summary>Frame grabs: the window's last frame as a PNG, and a camera rendered off screen.</summary>
internal static class ScreenCapture
{
    /// <summary>Makes the picture's folder and checks a file can be written there, so a run that could
    /// never save its picture is refused at start-up instead of after all its frames.</summary>
    public static bool CanSaveTo(string path, out string reason)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (string.IsNullOrEmpty(dir)) dir = ".";
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, ".turfline-probe-" + Guid.NewGuid().ToString("N"));
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            reason = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            reason = ex.Message;
            return false;
        }
    }

    /// <summary>Saves what has been drawn so far this frame. Call before EndDrawing: after the swap
    /// the back buffer is undefined.</summary>
    public static bool SaveWindow(string path, out string reason)
    {
        // The folder can vanish or fill up while the game runs.
        if (!CanSaveTo(path, out reason)) return false;
        var full = Path.GetFullPath(path);
        Rl.Rlgl.DrawRenderBatchActive();
        // LoadImageFromScreen already turns GL's bottom-up rows into a top-down image.
        var image = Rl.Raylib.LoadImageFromScreen();
        try
        {
            // ExportImage picks the format from the extension; TakeScreenshot would drop the folder.
            if (Rl.Raylib.ExportImage(image, full)) return true;
            reason = "the image could not be written";
            return false;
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

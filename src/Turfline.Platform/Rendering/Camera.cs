using System.Numerics;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Rendering;

/// <summary>An orthographic camera looking along +z at the plane z = 0 (x right, y up).
/// Screen coordinates are pixels with y down from the top-left corner.</summary>
public sealed class Camera : Component
{
    public bool orthographic { get; set; } = true;
    /// <summary>Half the height of the view in world units.</summary>
    public float orthographicSize { get; set; } = 20f;
    public Color backgroundColor { get; set; } = Color.FromHex(0x2B2D42);
    public float depth { get; set; }
    public float nearClipPlane { get; set; } = 0.1f;
    public float farClipPlane { get; set; } = 100f;

    /// <summary>Size of the target in pixels; set by the host each frame (or by a capture).</summary>
    public int pixelWidth { get; set; } = 1280;
    public int pixelHeight { get; set; } = 720;

    public float aspect => pixelHeight == 0 ? 1f : (float)pixelWidth / pixelHeight;

    /// <summary>The world-space rectangle visible on screen (x, y of the lower-left corner, width, height).</summary>
    public (Vector2 min, Vector2 max) ViewRect
    {
        get
        {
            var c = transform.position;
            float h = orthographicSize, w = h * aspect;
            return (new Vector2(c.X - w, c.Y - h), new Vector2(c.X + w, c.Y + h));
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = transform.position;
        float h = orthographicSize, w = h * aspect;
        float sx = (world.X - c.X + w) / (2f * w) * pixelWidth;
        float sy = (1f - (world.Y - c.Y + h) / (2f * h)) * pixelHeight;
        return new Vector3(sx, sy, world.Z - c.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = transform.position;
        float h = orthographicSize, w = h * aspect;
        float x = c.X - w + screen.X / Math.Max(1, pixelWidth) * 2f * w;
        float y = c.Y + h - screen.Y / Math.Max(1, pixelHeight) * 2f * h;
        return new Vector3(x, y, c.Z + screen.Z);
    }

    /// <summary>Viewport coordinates: (0, 0) lower-left, (1, 1) upper-right.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / Math.Max(1, pixelWidth), 1f - s.Y / Math.Max(1, pixelHeight), s.Z);
    }

    /// <summary>The camera tagged "MainCamera", else the first camera.</summary>
    public static Camera? Main(Engine engine)
    {
        Camera? first = null;
        foreach (var cam in engine.FindObjectsOfType<Camera>())
        {
            if (cam.gameObject.tag == "MainCamera") return cam;
            first ??= cam;
        }
        return first;
    }
}

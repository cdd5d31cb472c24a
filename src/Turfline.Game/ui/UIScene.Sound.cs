/*
 * Builds the mute and volume buttons of the settings bar from small rounded rectangles and stores
 * them in the bar's references. Speaker draws both versions of the mute icon through Part, and the
 * volume bars are placed directly from the layout's slots. Nothing here reads the sound state:
 * both icons are left active and the bars lit, so the holder of the references must set them to
 * match.
 */
using System.Numerics;
using Turfline.Platform.UI;
using L = Turfline.Game.UI.HomeLayout;

namespace Turfline.Game.UI;

// The settings bar's sound options: the mute switch (a speaker, waves when on, a cross when muted) and the
// volume button (four rising bars, lit up to the level).
public static partial class UIScene
{
    private static void BuildSoundOptions(UIElement bar, SettingsBar.References r)
    {
        var sound = OptionButton(bar, "SoundButton", L.SoundButtonAt.Y);
        // OptionButton receives only the y; this sets the full position, x included.
        sound.anchoredPosition = L.SoundButtonAt;
        r.SoundButton = sound;
        r.SoundOnImage = Speaker(sound, "SoundOn", muted: false);
        r.SoundOffImage = Speaker(sound, "SoundOff", muted: true);

        var volume = OptionButton(bar, "VolumeButton", L.VolumeButtonAt.Y);
        volume.anchoredPosition = L.VolumeButtonAt;
        r.VolumeButton = volume;
        // Sized from the layout, so adding a slot there adds a bar. Index i matches slot i, which
        // keeps the bars in rising order.
        r.VolumeBars = new UIImage[L.VolumeBars.Length];
        for (int i = 0; i < L.VolumeBars.Length; i++)
        {
            var level = volume.Add(new UIImage("VolumeBar" + i) { color = L.VolumeBarLit, cornerRadius = L.VolumeBarRadius, raycastTarget = false });
            Place(level, new(0.5f, 0.5f), new(0.5f, 0.5f), L.VolumeBars[i]);
            r.VolumeBars[i] = level;
        }
    }

    private static UIElement Speaker(UIButton button, string name, bool muted)
    {
        var icon = button.Add(new UIElement(name));
        icon.Stretch();
        var colour = muted ? L.SpeakerOff : L.OptionIcon;
        Part(icon, "Box", L.SpeakerBox, L.SpeakerRadius, colour);
        Part(icon, "Cone", L.SpeakerCone, L.SpeakerRadius, colour);
        if (muted)
        {
            // The same slot is used twice, turned 45 degrees each way, to form an X.
            Part(icon, "CrossA", L.SpeakerCross, L.SpeakerWaveRadius, L.OptionIcon).localRotation = 45f;
            Part(icon, "CrossB", L.SpeakerCross, L.SpeakerWaveRadius, L.OptionIcon).localRotation = -45f;
        }
        else
        {
            for (int i = 0; i < L.SpeakerWaves.Length; i++) Part(icon, "Wave" + i, L.SpeakerWaves[i], L.SpeakerWaveRadius, colour);
        }
        return icon;
    }

    /// <summary>
    /// The centre pivot makes a rotated part turn in place. Parts ignore the pointer, leaving
    /// clicks to the button.
    /// </summary>
    private static UIImage Part(UIElement icon, string name, UISlot slot, float radius, Platform.Rendering.Color colour)
    {
        var part = icon.Add(new UIImage(name) { color = colour, cornerRadius = radius, raycastTarget = false });
        Place(part, new(0.5f, 0.5f), new(0.5f, 0.5f), slot.Position, slot.Size);
        return part;
    }
}

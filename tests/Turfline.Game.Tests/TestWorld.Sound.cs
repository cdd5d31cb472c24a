using Turfline.Game.Audio;
using Turfline.Game.Tests.Audio;

namespace Turfline.Game.Tests;

internal sealed partial class TestWorld
{
    public SoundRecorder Sounds => Engine.GetService<GameAudio>()?.Backend as SoundRecorder ?? throw Missing(nameof(WithSound));

    /// <summary>The game's sound service on the world's store, playing into a <see cref="SoundRecorder"/>.</summary>
    public TestWorld WithSound()
    {
        if (Engine.GetService<Platform.Storage.KeyValueStore>() is null) WithStore();
        var audio = new GameAudio(Store, Log);
        Engine.AddService(audio);
        audio.Attach(new SoundRecorder());
        return this;
    }
}

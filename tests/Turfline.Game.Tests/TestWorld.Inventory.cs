using System.Numerics;
using System.Text.Json;
using Turfline.Game.Progression.Inventory;
using Turfline.Game.Services;
using Turfline.Platform.Storage;

namespace Turfline.Game.Tests;

internal sealed partial class TestWorld
{
    private InventoryManager? _inventory;

    public InventoryManager Inventory => _inventory ?? throw Missing(nameof(WithInventory));

    /// <summary>The inventory as the game scene makes it (with its unlock hook), on the world's store and services
    /// (made here when missing), and recording popups and banner, run to its first frame.</summary>
    public TestWorld WithInventory(KeyValueStore? store = null)
    {
        if (Engine.GetService<LocalSdk>() is null) WithSdk(store: store);
        var go = Engine.CreateObject(nameof(InventoryManager));
        _inventory = go.AddComponent<InventoryManager>();
        _inventory.Unlocker = go.AddComponent<ExampleUnlocker>();
        _inventory.SkinUnlockPopUp = UnlockPopUp;
        _inventory.SkinUnlockNotification = UnlockBanner;
        _inventory.NotificationStartPosition = new Vector3(0f, 200f, 0f);
        _inventory.NotificationEndPosition = new Vector3(0f, -100f, 0f);
        Step();
        return this;
    }

    public RecordingPopUp UnlockPopUp { get; } = new();
    public RecordingBanner UnlockBanner { get; } = new();

    /// <summary>A file-backed store in this world's folder: what a second run finds is what the first saved.</summary>
    public KeyValueStore FileStore() => new(new DataFolder(Path.Combine(Dir, "saved"), Log), Log);

    /// <summary>The properties of every <paramref name="eventName"/> event in the analytics file, in order.</summary>
    public List<JsonElement> Events(string eventName) => !File.Exists(AnalyticsPath) ? new() :
        File.ReadAllLines(AnalyticsPath).Select(l => JsonDocument.Parse(l).RootElement.Clone())
            .Where(e => e.GetProperty("event").GetString() == eventName).Select(e => e.GetProperty("properties")).ToList();

    /// <summary>Every show and fill of the big popup, as "show", "hide" or "unlock:ID" / "help:ID".</summary>
    internal sealed class RecordingPopUp : ISkinPopUp
    {
        public List<string> Calls { get; } = new();
        public bool Shown { get; private set; }
        public Vector3 Position { get; set; }
        public void Fill(SkinParameter.Skin skin, bool unlock) => Calls.Add((unlock ? "unlock:" : "help:") + skin.id);
        public void Show() { Shown = true; Calls.Add("show"); }
        public void Hide() { Shown = false; Calls.Add("hide"); }
    }

    /// <summary>The banner's fills and whether it is up.</summary>
    internal sealed class RecordingBanner : ISkinUnlockBanner
    {
        public List<string> Filled { get; } = new();
        public bool Shown { get; private set; }
        public Vector2 AnchoredPosition { get; set; }
        public void Fill(SkinParameter.Skin skin) => Filled.Add(skin.id);
        public void Show() => Shown = true;
        public void Hide() => Shown = false;
    }
}

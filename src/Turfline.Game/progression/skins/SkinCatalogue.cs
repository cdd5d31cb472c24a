namespace Turfline.Game.Progression.Skins;

/// <summary>
/// Every skin the game ships, in the order of the price table: the carousel, the random bot skin and the owned
/// list all follow it, and the first is the plain block every code path falls back to. Only "CUBE" is the default
/// (owned from the start); the skull is the Death Match skin, offered only while that mode is on.
///
/// Crown offsets lift the leader's crown clear of a model's highest point (the crown floats one unit above the
/// offset).
/// </summary>
public static class SkinCatalogue
{
    public const string PlainSkinId = "CUBE";

    public static IReadOnlyList<SkinEntry> Entries { get; } =
    [
        new(PlainSkinId, ObjectModels.Cube, SkinLook.From(0x9AA3B5, 0x6B7385, 0xFFFFFF), 0f, DefaultSkin: true),
        new("VACHE", AnimalModels.Cow, SkinLook.From(0x8BD17C, 0x5E9E52, 0xF7F5F0), 0.3f),
        new("ELEPHANT", AnimalModels.Elephant, SkinLook.From(0xF08A5D, 0xC0603A, 0x8F9BB0), 0.3f),
        new("GIRAFE", AnimalModels.Giraffe, SkinLook.From(0xF6D58E, 0xC9A04E, 0xA0612B), 0.8f),
        new("HIPPO", AnimalModels.Hippo, SkinLook.From(0x5FC9C0, 0x35968E, 0x9B86B8), 0.1f),
        new("LICORNE", AnimalModels.Unicorn, SkinLook.From(0xF9B8E0, 0xD07BB3, 0xB28DFF), 0.7f),
        new("BURGER", FoodModels.Burger, SkinLook.From(0xE9E4D4, 0xB5AE98, 0xE5383B), 0.2f),
        new("BUS", VehicleModels.Bus, SkinLook.From(0x4A6FA5, 0x2F4D7A, 0xFFC21A), 0.1f),
        new("AVION", VehicleModels.Plane, SkinLook.From(0x9ED8F5, 0x5CA7D1, 0xE5484D), 0.1f),
        new("CANARD", AnimalModels.Duck, SkinLook.From(0x3F8FD2, 0x24639E, 0xFFD93B), 0.3f),
        new("COCHON", AnimalModels.Pig, SkinLook.From(0xA8D672, 0x77A344, 0xF7A1B9), 0.25f),
        new("CROTTE", ObjectModels.Poo, SkinLook.From(0xE3C16F, 0xB08F3E, 0x7A4A26), 0.4f),
        new("DONUT", FoodModels.Donut, SkinLook.From(0xBFF0D4, 0x86C4A0, 0xFF77B4), 0f),
        new("WC", ObjectModels.Toilet, SkinLook.From(0x8FE3DA, 0x4FB3A9, 0xF4F7FA), 0.3f),
        new("RHINO", AnimalModels.Rhino, SkinLook.From(0xD2B48C, 0xA0825A, 0x9A8F86), 0.3f),
        new("ROULEAU", ObjectModels.Roll, SkinLook.From(0xF2A7A7, 0xC46F6F, 0xFBFBF7), 0.1f),
        new("SOURIS", AnimalModels.Mouse, SkinLook.From(0xF7E7B4, 0xC9B577, 0xA7ADB8), 0f),
        new("VOITURE", VehicleModels.Car, SkinLook.From(0x6C757D, 0x454C53, 0xE63946), 0.1f),
        new("MAMMOUTH", AnimalModels.Mammoth, SkinLook.From(0xDDEFF7, 0x9CC3D6, 0x8A5A3C), 0.4f),
        new("POLICE", VehicleModels.Police, SkinLook.From(0x2D3E5E, 0x1A2740, 0x2E7BFF), 0.1f),
        new("PQ", ObjectModels.ToiletPaper, SkinLook.From(0xC3B1E1, 0x8F7BB8, 0xFFFFFF), 0.1f),
        new("ANGEL", FigureModels.Angel, SkinLook.From(0x6C8CD5, 0x4A68AD, 0xFFC83D), 0.5f),
        new("BRAIN", FigureModels.Brain, SkinLook.From(0x7ED3B2, 0x4A9E7F, 0xF49AC2), 0f),
        new("SKULL", FigureModels.Skull, SkinLook.From(0x7A3B52, 0x4E2235, 0xF1EBDD), 0.3f, IsBattleRoyaleSkin: true),
    ];

    /// <summary>The entry with that id, or none.</summary>
    public static SkinEntry? Find(string? id)
    {
        foreach (var e in Entries)
            if (e.Id == id) return e;
        return null;
    }
}

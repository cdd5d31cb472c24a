/*
 * Checks which skin a bot or the human ends up wearing and where its colours land: model, zone,
 * trails, name label, explosion and crown. Most tests build a small world through Field, spawn or
 * dress players in it, and read both Player.SkinId and the id on the SkinModel in the scene, so
 * the recorded skin and the visible one must agree. Two tests take another path: one makes a
 * SkinModel directly to darken and tint it, the other runs the whole game from a save file and
 * reads its analytics log. Assertions that go through static instances such as
 * InventoryManager.instance depend on the world built in the same test.
 */
using System.Text.Json;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Game.Progression.Inventory;
using Turfline.Game.Progression.Skins;
using Turfline.Game.Territory;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.Tests.Progression;

public class UseSkinTests
{
    private static readonly System.Numerics.Vector2 Home = new(0f, 0f);

    /// <summary>A world with players and the inventory, the human's current skin stored as <paramref name="current"/>.</summary>
    private static TestWorld Field(string? current = null, bool botSkins = true)
    {
        var w = TestWorld.Create().WithPlayers(gm => gm.EnableSkins = botSkins);
        // Written before WithInventory, so the value is already in the store when the inventory is
        // set up. With null the key is left unset, which is the case of a player who never chose a
        // skin.
        if (current is not null) w.Store.SetString(InventoryManager.CURRENT_SKIN, current);
        return w.WithInventory();
    }

    /// <summary>
    /// Only for ids the catalogue holds: Find's result is dereferenced unchecked, so an unknown id
    /// throws here instead of failing an assertion.
    /// </summary>
    private static SkinLook LookOf(string id) => SkinCatalogue.Find(id)!.Look;

    /// <summary>
    /// Reads the id from the model object itself, not from Player.SkinId, so comparing the two
    /// catches a player whose record changed but whose model did not. Null when there is no skin
    /// object or it has no SkinModel.
    /// </summary>
    private static string? ModelId(Player p) => p.Skin?.GetComponent<SkinModel>()?.Id;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bots_wear_a_random_skin_about_one_time_in_ten_never_the_first_and_only_with_bot_skins_on(bool botSkins)
    {
        int untouched;
        // The first number a world's match stream gives when no bot has been dressed. It serves as
        // the reference for the last assertion, which holds only while both worlds start from the
        // same seed.
        using (var plain = Field(botSkins: botSkins)) untouched = plain.Random.Range(0, 1000);
        using var w = Field(botSkins: botSkins);
        var worn = new List<string>();
        for (int i = 0; i < 1000; i++)
        {
            var bot = PlayerPrefab.Create(w.Engine);
            // Set before Apply, because the bare prefab has to count as a bot by the time its skin
            // is chosen.
            bot.IsIA = true;
            bot.GetComponent<UseSkin>()!.Apply(false);
            worn.Add(bot.SkinId);
            Assert.Equal(bot.SkinId, ModelId(bot));
            // Destroyed at once so that the bots do not pile up over the thousand rounds.
            w.Engine.Destroy(bot.gameObject);
        }

        // CUBE counts as undressed. At one in ten, 1000 bots give 100 skins on average with a
        // standard deviation of about 9.5, so the range of 70 to 130 allows roughly three
        // deviations either way.
        int skinned = worn.Count(id => id != "CUBE");
        if (botSkins) Assert.InRange(skinned, 70, 130);
        else Assert.Equal(0, skinned);
        // CUBE is among the distinct ids, so more than 10 means at least ten different other
        // skins. With bot skins off the list is all CUBE: one distinct id, which passes the limit
        // of 0.
        Assert.True(worn.Distinct().Count() > (botSkins ? 10 : 0));
        // Dressing bots draws from a stream of its own: the match's stream is where it was.
        Assert.Equal(untouched, w.Random.Range(0, 1000));
    }

    [Fact]
    public void A_bot_keeps_its_skin_when_redressed_and_the_same_seed_dresses_bots_the_same()
    {
        // Each call builds and disposes its own world, so the random streams start afresh and the
        // two lists can match bot by bot. With 200 bots at about one in ten, some twenty entries
        // should differ from CUBE, so the comparison covers real choices.
        List<string> Dress()
        {
            using var w = Field();
            var ids = new List<string>();
            for (int i = 0; i < 200; i++)
            {
                var bot = PlayerPrefab.Create(w.Engine);
                bot.IsIA = true;
                var dresser = bot.GetComponent<UseSkin>()!;
                dresser.Apply(false);
                var first = bot.SkinId;
                // A second dressing must reuse the bot's first choice; drawing again would change
                // most skinned bots back to CUBE.
                dresser.Apply(true);
                Assert.Equal(first, bot.SkinId);
                ids.Add(first);
            }
            return ids;
        }

        Assert.Equal(Dress(), Dress());
    }

    /// <summary>
    /// Each row gives the stored id and the id expected on the player. A stored DRAGON and a
    /// missing value both end as CUBE, which then takes the palette branch below.
    /// </summary>
    [Theory]
    [InlineData("VACHE", "VACHE")]
    [InlineData("GIRAFE", "GIRAFE")]
    [InlineData("DRAGON", "CUBE")]
    [InlineData(null, "CUBE")]
    public void The_human_wears_its_current_skin_on_body_zone_trails_label_explosion_and_crown(string? current, string worn)
    {
        using var w = Field(current);
        var human = w.SpawnHuman(Home);
        var zone = human.PlayerZone!;

        Assert.Equal(worn, human.SkinId);
        Assert.Equal(worn, ModelId(human));
        // The search includes inactive objects, so an old model that was merely hidden would also
        // fail this: dressing has to leave exactly one under the container.
        Assert.Single(human.transform.Find(PlayerPrefab.SkinContainerName)!.gameObject.GetComponentsInChildren<SkinModel>(true));
        float crown = InventoryManager.instance!.GetSkin(worn)!.crownOffset;
        // The crown follows at minus the skin's crownOffset plus one: an offset of 0.5 would give
        // a Z of -1.5. The comparison is to three decimals.
        Assert.Equal(-(crown + 1f), human.Crown!.GetComponent<FollowTarget>()!.references.offset.Z, 3);

        // CUBE has no colours of its own in play here: zone, explosion, model and trail all follow
        // the palette entry at the zone's IndexColor, the trail with its own alpha. Other skins
        // take their colours from the catalogue's look instead.
        if (worn == "CUBE")
        {
            var palette = ColorManager.Instance!.GetColorForIndex(zone.IndexColor);
            Assert.Equal(palette, zone.Color);
            Assert.Equal(palette, human.ExplosionColor);
            Assert.Equal(palette, human.Skin!.GetComponent<MeshRenderer>()!.GetEffectiveColor());
            Assert.Equal(palette.WithAlpha(PlayerSceneData.TrailAlpha), human.LineRenderer!.startColor);
            return;
        }
        var look = LookOf(worn);
        // The shadow colour is expected twice because the score is drawn in it too.
        Assert.Equal((look.ZoneColor, look.ZoneShadowColor, look.ZoneShadowColor), (zone.Color, zone.ShadowColor, zone.ScoreColor));
        // The zone's fields could be right while the screen is wrong, so the colours are also read
        // back from the renderers.
        Assert.Equal(look.ZoneColor, zone.Renderer!.GetEffectiveColor(Zone.ColorProperty));
        Assert.Equal(look.ZoneShadowColor, zone.ShadowStartRenderer!.GetEffectiveColor(Zone.ColorProperty));
        Assert.Equal(look.ExplosionColor, human.ExplosionColor);
        Assert.Equal((look.TrailColor, look.TrailColor), (human.LineRenderer!.startColor, human.LineRendererForBurning!.endColor));
        Assert.Equal(look.ZoneShadowColor, human.PlayerNameLabel!.GetComponentInChildren<TextLabel>(true)!.color);
        // The model keeps the colours it was made with: the player's tint never reaches it.
        human.SetColor(Color.red);
        Assert.Equal(Color.white, human.Skin!.GetComponent<MeshRenderer>()!.GetEffectiveColor());
        // The tint still reaches the player itself: the explosion colour, until now the skin's,
        // turns red.
        Assert.Equal(Color.red, human.ExplosionColor);
    }

    [Fact]
    public void Only_the_human_wears_the_ground_ring_and_the_larger_model()
    {
        using var w = Field("POLICE");
        var bot = w.Spawn(2, new System.Numerics.Vector2(30f, 0f), bot: true);
        var human = w.SpawnHuman(Home);

        Assert.NotNull(human.transform.Find(PlayerPrefab.HumanRingName));
        Assert.Null(bot.transform.Find(PlayerPrefab.HumanRingName));
        Assert.Equal(PlayerSceneData.HumanModelScale, human.transform.Find(PlayerPrefab.SkinContainerName)!.localScale.X);
        Assert.Equal(1f, bot.transform.Find(PlayerPrefab.SkinContainerName)!.localScale.X);
        // The ring stands clear of the model it frames.
        var ring = human.transform.Find(PlayerPrefab.HumanRingName)!.gameObject.GetComponent<MeshFilter>()!.mesh!;
        var model = human.Skin!.GetComponent<MeshFilter>()!.mesh!;
        // The mesh is unscaled, so its farthest vertex from the centre in the XY plane is
        // multiplied by the human's model scale before it is compared with the ring.
        float reach = model.VertexSpan.ToArray().Max(v => new System.Numerics.Vector2(v.X, v.Y).Length()) * PlayerSceneData.HumanModelScale;
        float inner = ring.VertexSpan.ToArray().Min(v => new System.Numerics.Vector2(v.X, v.Y).Length());
        // The ring may cut up to 15% into the farthest reach: a model reaching 2 needs a ring
        // whose nearest vertex lies beyond 1.7.
        Assert.True(inner > reach * 0.85f, $"ring from {inner}, model reaches {reach}");
    }

    [Fact]
    public void A_skinned_zone_keeps_its_skin_colours_when_a_power_up_hands_its_look_back()
    {
        using var w = Field("HIPPO");
        var human = w.SpawnHuman(Home);
        var zone = human.PlayerZone!;

        // The two blacks must not show. When the look is handed back, the zone has to return to
        // the skin's own ZoneColor, whatever colours come with the call.
        zone.ModifyMeshColor(false, null, null, Color.black, Color.black);

        var look = LookOf("HIPPO");
        Assert.Equal(look.ZoneColor, zone.Renderer!.GetEffectiveColor(Zone.ColorProperty));
        Assert.Equal("HIPPO", human.SkinId);
        Assert.Single(human.transform.Find(PlayerPrefab.SkinContainerName)!.gameObject.GetComponentsInChildren<SkinModel>(true));
    }

    [Fact]
    public void Darken_shows_a_silhouette_and_recolour_and_tint_bring_the_model_back()
    {
        using var w = TestWorld.Create();
        var go = SkinModel.Create(w.Engine, SkinCatalogue.Find("VACHE")!, null)!;
        var skin = go.GetComponent<Skin>()!;
        var renderer = go.GetComponent<MeshRenderer>()!;
        // Kept before darkening, so that the later checks can prove this very material comes back
        // and not a lookalike.
        var own = renderer.material;
        // Tinted red first, so that the white expected after Recolor shows the tint was dropped
        // and not restored.
        skin.SetColor(Color.red);

        skin.Darken();
        Assert.All(skin.Renderers, r => Assert.True(Skin.IsSilhouette(r.material)));
        Assert.Equal(Skin.LockedColor, renderer.GetEffectiveColor());
        // Darkening has to swap the material on the renderer; turning the model's own material
        // into a silhouette would leave nothing to go back to.
        Assert.False(Skin.IsSilhouette(own));

        skin.Recolor();
        Assert.Same(own, renderer.material);
        Assert.Equal(Color.white, renderer.GetEffectiveColor());

        skin.Darken();
        // A tint on a darkened skin must lift the silhouette by itself, with no Recolor in
        // between.
        skin.SetColor(Color.blue);
        Assert.Same(own, renderer.material);
        Assert.Equal(Color.blue, renderer.GetEffectiveColor());
        // The tint is this copy's own: the material every copy shares is untouched.
        Assert.Equal(Color.white, own!.color);
    }

    [Fact]
    public void The_game_end_report_names_the_skin_a_saved_game_wears()
    {
        var dir = Path.Combine(Path.GetTempPath(), "turfline-skin-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The save must be on disk before the harness starts on this folder. It holds an unlock
        // flag, checked through HasSkin at the end, and the current skin, checked on the model and
        // in the report.
        File.WriteAllText(Path.Combine(dir, Turfline.Platform.Storage.KeyValueStore.DefaultFileName),
            """{"version":1,"ints":{"UNLOCKED_SKIN_VACHE":1},"floats":{},"strings":{"CURRENT_SKIN":"VACHE"}}""");
        try
        {
            // No revive offer, so the death ends the game at once.
            var config = Path.Combine(dir, "no-revive.json");
            File.WriteAllText(config, """{"SDK": {"RewardedVideoAvailable": false}}""");
            using var h = AppHarness.AtHome(["--config", config], dir);
            var human = h.Play();
            Assert.Equal("VACHE", ModelId(human));

            human.Die(true, true, Player.HitTrailReason);
            Assert.True(h.StepUntil(() => human.IsKilled, 120));
            // The folder is new for this run, so Single also proves that the game end was reported
            // exactly once.
            var line = File.ReadLines(Path.Combine(dir, Turfline.Game.Services.AnalyticsLog.FileName))
                .Single(l => l.Contains("\"game_finished\"", StringComparison.Ordinal));
            using var doc = JsonDocument.Parse(line);
            Assert.Equal("VACHE", doc.RootElement.GetProperty("properties").GetProperty("skin_used").GetString());
            Assert.True(InventoryManager.For(h.Engine)!.HasSkin("VACHE"));
        }
        finally
        {
            // The harness is disposed when the try block ends, before this runs. A folder that
            // still cannot be deleted is ignored so that it does not hide the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

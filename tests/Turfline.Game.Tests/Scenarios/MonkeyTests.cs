using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Progression.Maps;
using Turfline.Platform.Input;
using Turfline.Platform.Rendering;
using Turfline.Platform.UI;

namespace Turfline.Game.Tests.Scenarios;

/// <summary>
/// A seeded monkey over the whole app from its home screen: random clicks on whatever button is on show, random
/// keys among those the game reads, a wandering joystick and pointer drags. Nothing it does may log an error or
/// throw, and the app must still shut down cleanly.
/// </summary>
public sealed class MonkeyTests
{
    // A longer soak: TURFLINE_MONKEY_SEEDS="1,2,3" and TURFLINE_MONKEY_FRAMES=20000 in the environment.
    private static readonly int FramesPerSeed = int.TryParse(Environment.GetEnvironmentVariable("TURFLINE_MONKEY_FRAMES"), out int f) && f > 0 ? f : 2500;
    private static readonly int[] Seeds = Environment.GetEnvironmentVariable("TURFLINE_MONKEY_SEEDS") is { Length: > 0 } seeds
        ? seeds.Split(',').Select(int.Parse).ToArray()
        : [3, 17, 40];

    public static TheoryData<string, string[]> Runs => new()
    {
        { "shipped", [] },
        { "test mode", ["--test-mode"] },
        { "Chinese", ["--language", "Chinese"] },
        { "reduce-br", ["--cohort", "reduce-br"] },
        { "campaign", [] },
        { "level list", [] },
    };

    [Theory]
    [Trait("Category", "Soak")]
    [MemberData(nameof(Runs))]
    public void A_monkey_on_every_screen_logs_no_error_and_the_app_shuts_down_cleanly(string run, string[] args)
    {
        bool celebrated = false;
        foreach (int seed in Seeds)
        {
            string dir = Path.Combine(Path.GetTempPath(), "turfline-monkey-" + Guid.NewGuid().ToString("N"));
            try
            {
                if (run == "campaign")
                {
                    using var first = AppHarness.AtHome(dataDir: dir);
                    first.Store.SetInt(GameModeManager.SELECTED_GAME_MODE, (int)GameModeManager.GameMode.ImageMaps);
                    first.Store.SetInt(MapsManager.PLAYER_PREFS_LAST_UNLOCKED_LEVEL, 2);
                    first.Store.SetInt(GameManager.COINS, 100000);
                }
                using var h = AppHarness.AtHome(args, dir);
                if (run == "campaign") NearTheGoals(h);
                // The older campaign: MAPS opens the list of levels in place of the image maps.
                if (run == "level list") h.Game.ImageMaps = false;
                var monkey = new Monkey(h, seed);
                int bare = 0;
                for (int i = 0; i < FramesPerSeed; i++)
                {
                    string did = monkey.Act();
                    h.Step();
                    h.Input.BeginFrame();
                    Assert.True(h.Log.Errors.Count == 0,
                        $"{run}, seed {seed}, frame {i} after {did}: {string.Join(" | ", h.Log.Errors)}\nlast: {monkey.Recent}");
                    if (h.Screens.GetMapCarousel() is { Celebrating: true }) celebrated = true;
                    if (i % 30 != 0) continue;
                    // Stuck: ten seconds on end out of a match with nothing on show to press.
                    bool playing = h.Human is { IsDead: false, Started: true };
                    bare = !playing && monkey.ShownButtons() == 0 ? bare + 1 : 0;
                    Assert.True(bare < 20, $"{run}, seed {seed}, frame {i}: no button on show for ten seconds, time scale {h.Engine.Time.timeScale}, human {h.Human?.IsDead}/{h.Human?.Started}\nlast: {monkey.Recent}");
                    if (Camera.Main(h.Engine) is { } cam)
                    {
                        var (lo, hi) = cam.ViewRect;
                        Assert.True(hi.X > lo.X && hi.Y > lo.Y && float.IsFinite(hi.X - lo.X + hi.Y - lo.Y),
                            $"{run}, seed {seed}, frame {i}: the camera sees {lo} .. {hi}\nlast: {monkey.Recent}");
                    }
                }
                h.Dispose(); // shut down before the next start on the same folder
                Assert.True(h.Log.Errors.Count == 0, $"{run}, seed {seed}, at shutdown: {string.Join(" | ", h.Log.Errors)}");
                // What it left saved starts the game again as it was.
                using var again = AppHarness.AtHome(args, dir);
                var complaints = again.Log.Errors.Concat(again.Log.Warnings).ToList();
                Assert.True(complaints.Count == 0, $"{run}, seed {seed}, on the next start: {string.Join(" | ", complaints)}");
            }
            finally
            {
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
            }
        }
        // The campaign run's matches complete maps: the way home passes through the maps screen's celebration.
        Assert.True(run != "campaign" || celebrated, "the monkey completed no map, so no celebration played");
    }

    /// <summary>Every map's goal is a share or a kill count any match reaches, so the monkey's matches complete
    /// maps and the maps screen plays its celebrations on the way home.</summary>
    private static void NearTheGoals(AppHarness h)
    {
        foreach (var map in MapsManager.Instance!.references.ImageLevels)
        {
            if (map.m_FillRequired > 0f) map.m_FillRequired = 0.5f;
            if (map.m_KillsRequired > 0) map.m_KillsRequired = 1;
        }
        MapsManager.Instance.RefreshUnlocks();
    }

    /// <summary>One random act a frame at most, chosen under a seed so a failure replays.</summary>
    private sealed class Monkey(AppHarness h, int seed)
    {
        private static readonly Key[] Keys =
        [
            Key.Left, Key.Right, Key.Up, Key.Down, Key.W, Key.A, Key.S, Key.D, Key.Space, Key.Enter, Key.Escape,
            Key.Backspace, Key.H, Key.F9, Key.E, Key.G, Key.I, Key.LeftControl, Key.GamepadStart, Key.GamepadB,
        ];

        /// <summary>Text a player may type into a field: good values, extremes and junk.</summary>
        private static readonly string[] Typed = ["0", "-1", "12.5", "-0.0001", "1e30", "999999999999", "NaN", "3EA8FB", "000000", "ab1 Zé漫", " ", "", "🙂🙂🙂", new string('W', 300)];

        private readonly Random _rng = new(seed);
        private readonly Dictionary<Key, int> _held = new();
        private readonly Queue<string> _recent = new();
        private readonly Dictionary<string, int> _clicks = new();
        private int _frame;
        private int _dragLeft;
        private Vector2 _dragAt;

        public string Recent => string.Join(", ", _recent);

        public string Act()
        {
            _frame++;
            foreach (var (key, until) in _held.ToArray())
                if (until <= _frame) { h.Input.SetKey(key, false); _held.Remove(key); }
            if (_dragLeft > 0) return Note(Drag());

            // Out of a match the screens are all there is to try, so the monkey presses their buttons more often.
            bool playing = h.Human is { IsDead: false, Started: true };
            if (!playing && _rng.NextDouble() < 0.08) return Note(ClickSomething());
            double roll = _rng.NextDouble();
            if (roll < 0.06) return Note(ClickSomething());
            if (roll < 0.10) return Note(PressKey());
            if (roll < 0.13)
            {
                var d = _rng.Next(4) == 0 ? Vector2.Zero : new Vector2(_rng.NextSingle() * 2f - 1f, _rng.NextSingle() * 2f - 1f);
                h.Input.SetAxis(InputState.Horizontal, d.X);
                h.Input.SetAxis(InputState.Vertical, d.Y);
                return Note($"stick {d}");
            }
            if (roll < 0.14) return Note(StartDrag());
            if (roll < 0.142) return Note(Resize());
            if (roll < 0.25 && h.UI.focusedField is { } field)
            {
                if (_rng.Next(2) == 0) field.text = "";
                string text = Typed[_rng.Next(Typed.Length)];
                h.UI.TypeInto(field, text, submit: _rng.Next(3) > 0);
                return Note($"typed '{text}' into {Path(field)}");
            }
            return "nothing";
        }

        private string Note(string what)
        {
            _recent.Enqueue($"{_frame}:{what}");
            if (_recent.Count > 12) _recent.Dequeue();
            return what;
        }

        public int ShownButtons()
        {
            var shown = new List<UISelectable>();
            foreach (var canvas in h.UI.canvases) Collect(canvas, shown);
            return shown.Count;
        }

        private string ClickSomething()
        {
            var shown = new List<UISelectable>();
            foreach (var canvas in h.UI.canvases) Collect(canvas, shown);
            if (shown.Count == 0) return "no button";
            // Half the time the button pressed least so far, so deeper screens get their turn as well.
            var pick = shown[_rng.Next(shown.Count)];
            if (_rng.Next(2) == 0)
            {
                int fewest = shown.Min(s => _clicks.GetValueOrDefault(Path(s)));
                var rare = shown.Where(s => _clicks.GetValueOrDefault(Path(s)) == fewest).ToList();
                pick = rare[_rng.Next(rare.Count)];
            }
            _clicks[Path(pick)] = _clicks.GetValueOrDefault(Path(pick)) + 1;
            return $"click {Path(pick)} ({h.UI.Click(pick)})";
        }

        private void Collect(UIElement e, List<UISelectable> into)
        {
            if (!e.activeSelf) return;
            if (e is UISelectable s && s.IsUsable && Visible(s)) into.Add(s);
            foreach (var child in e.children) Collect(child, into);
        }

        /// <summary>Nothing above the selectable takes the pointer at its centre.</summary>
        private bool Visible(UISelectable s)
        {
            Span<Vector2> c = stackalloc Vector2[4];
            s.GetScreenCorners(c);
            return UISystem.SelectableOf(h.UI.Raycast((c[0] + c[2]) * 0.5f)) == s;
        }

        /// <summary>Window sizes a player may give the game: tall, wide, tiny, and none at all while minimised.</summary>
        private static readonly (int W, int H)[] Sizes = [(1280, 720), (720, 1280), (2560, 1080), (320, 200), (1, 1), (0, 0)];

        /// <summary>As the window does when it is resized: the interface and the camera take its new size.</summary>
        private string Resize()
        {
            var (w, hgt) = Sizes[_rng.Next(Sizes.Length)];
            h.UI.screenSize = new Vector2(w, hgt);
            if (Camera.Main(h.Engine) is { } cam) (cam.pixelWidth, cam.pixelHeight) = (w, hgt);
            return $"resize {w}x{hgt}";
        }

        private string PressKey()
        {
            var key = Keys[_rng.Next(Keys.Length)];
            if (_held.ContainsKey(key)) return "key held";
            h.Input.SetKey(key, true);
            _held[key] = _frame + _rng.Next(1, 20);
            return $"key {key}";
        }

        private string StartDrag()
        {
            var screen = h.UI.screenSize;
            _dragAt = new Vector2(_rng.NextSingle() * screen.X, _rng.NextSingle() * screen.Y);
            _dragLeft = _rng.Next(3, 40);
            h.Input.SetPointerPosition(_dragAt);
            h.Input.SetPointerButton(PointerButton.Primary, true);
            return $"press at {_dragAt}";
        }

        private string Drag()
        {
            if (--_dragLeft == 0)
            {
                h.Input.SetPointerButton(PointerButton.Primary, false);
                return "release";
            }
            _dragAt += new Vector2(_rng.NextSingle() * 60f - 30f, _rng.NextSingle() * 20f - 10f);
            h.Input.SetPointerPosition(_dragAt);
            return $"drag to {_dragAt}";
        }

        private static string Path(UIElement e)
        {
            var names = new List<string>();
            for (var x = e; x != null; x = x.parent) names.Add(x.name);
            names.Reverse();
            return string.Join("/", names);
        }
    }
}

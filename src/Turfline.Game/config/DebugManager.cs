/*
 * Links the test-mode window's controls to the running game and to the stored values. Update
 * watches the key: the first press runs EnableTestMode, which fills the lists and fields from the
 * current state, and later presses only show or hide the panel. The callbacks check typed text
 * through ReadColor, ReadNumber and Within, then write accepted values to the game object or store
 * concerned. Refused text is replaced in its field by the old value. Game objects, services and
 * controls are looked up when needed and may be absent, in which case that target is left alone.
 */
using System.Globalization;
using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Services;
using Turfline.Platform.Input;
using Turfline.Platform.Logging;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;
using Turfline.Platform.UI;

namespace Turfline.Game.Config;

/// <summary>
/// The hidden test-mode window: gameplay switches of the match controller, colours, camera placement, the Death
/// Match unlock counter, the cohort and a full reset. Closed when the scene starts; only
/// <see cref="EnableTestMode"/> opens it, which a run started with <c>--test-mode</c> reaches with
/// <see cref="OpenKey"/>. Text that does not parse is refused with a message and the old value stays.
/// </summary>
public sealed partial class DebugManager : Component
{
    public const string PrefsCohort = Services.LocalSdk.StoredCohortKey;
    /// <summary>
    /// NoCohort is the label of option 0 in the drop-down; CohortDefault is what gets stored when
    /// that option is picked.
    /// </summary>
    public const string CohortDefault = "Control";
    public const string NoCohort = "None";
    public const Key OpenKey = Key.F9;
    public const int DefaultPlayersPerGame = 14;

    public static DebugManager? Instance;

    public EditorReferences references = new();

    /// <summary>
    /// Set by EnableTestMode and not cleared afterwards, so it tells Update whether a key press
    /// opens the window or toggles it; _isShown follows the panel's visibility.
    /// </summary>
    private bool _testModeEnabled;
    private string _cheatCode = "";
    private bool _isShown;
    private bool _showJoystick = true;
    private bool _camVignette = true;

    public bool TestModeEnabled => _testModeEnabled;
    public bool IsShown => _isShown;
    /// <summary>The on-screen stick stays drawn (base and stick) rather than hiding on release.</summary>
    public bool ShowJoystick => _showJoystick;
    public bool CamVignette => _camVignette;

    /// <summary>The last message of the window (a refused value, a done reset).</summary>
    public string Status => references.status?.text ?? "";

    protected override void Awake()
    {
        SceneSingleton.Claim(ref Instance, this);
        references.testModeWindow?.SetActive(false);
        references.testModeToggleDisplay?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // A second manager being destroyed must not clear the reference to the one still in use,
        // so only the holder clears it.
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (references.canvas is { } canvas) Engine.GetService<UISystem>()?.RemoveCanvas(canvas);
    }

    protected override void Start()
    {
        // Width over height decides the scale: 1080 × 2400 gives 0.45, under 0.5, and shrinks the
        // panel to 0.8, while 1280 × 720 gives 1.78 and leaves it. The height test keeps zero out
        // of the division.
        var cam = references.Cam;
        if (cam is { pixelHeight: > 0 } && (float)cam.pixelWidth / cam.pixelHeight < DebugLayout.TallAspect)
            references.testModeMainPanel?.SetScale(DebugLayout.TallScale);
    }

    protected override void Update()
    {
        if (Engine.GetService<GameOptions>()?.TestMode != true) return;
        if (Engine.GetService<InputState>()?.GetKeyDown(OpenKey) != true) return;
        if (!_testModeEnabled) EnableTestMode();
        else CALLBACK_BUTTON_ToggleDebugMode();
    }

    /// <summary>The player-name field's code check: no code opens anything.</summary>
    public bool CheckCheatCode(string str)
    {
        _ = _cheatCode;
        _ = str;
        return false;
    }

    public void EnableTestMode()
    {
        references.testModeWindow?.SetActive(true);
        references.testModeToggleDisplay?.SetActive(true);
        _isShown = true;
        _testModeEnabled = true;
        // ShowMainPanel reads _isShown, so the flag must be set before this call.
        ShowMainPanel();

        var cohorts = KnownCohortNames();
        references.abTestDropDown?.SetOptions(new[] { (NoCohort, (Color?)null) }.Concat(cohorts.Select(c => (c, (Color?)null))));
        // Option 0 is None, so each cohort sits one place after its index in the list: index 2 is
        // option 3. An unknown or missing cohort gives -1, which becomes 0 and selects None.
        int cohortIndex = KorvelSauce.GetPlayerCohort() is { } current ? cohorts.IndexOf(current) : -1;
        // Selected silently, since OnValueChanged handlers would otherwise take the opening of the
        // window for a tester's choice.
        references.abTestDropDown?.SetValueWithoutNotify(cohortIndex + 1);

        if (ColorManager.Instance is { } colors && references.playerColorDropdown is { } dropdown)
        {
            // Drop-down positions are places in this list, not colour indexes. With possible
            // colours 3, 5 and 9, a player colour of 5 selects position 1; one that is not in the
            // list falls back to position 0.
            var indexes = colors.GetPossibleColorIndexes();
            dropdown.SetOptions(indexes.Select(i => (colors.GetColorForIndex(i).ToHtml(), (Color?)colors.GetColorForIndex(i))));
            dropdown.SetValueWithoutNotify(Math.Max(0, indexes.IndexOf(colors.PlayerColorIndex)));
            if (references.playerColorSwatch is { } swatch) swatch.color = colors.GetColorForIndex(colors.PlayerColorIndex);
        }
        KorvelSauce.HideCrossPromo();
        FillFields();
    }

    /// <summary>Puts the current values into the fields and switches.</summary>
    private void FillFields()
    {
        // Absent managers leave their fields as they were. The switches are set without
        // notification, so showing the current state does not run callbacks that would change it.
        var r = references;
        if (GameModeManager.Instance is { } modes) SetText(r.BattleRoyalKills, modes.CurrentKills.ToString(CultureInfo.InvariantCulture));
        if (GameManager.instance is { } gm)
        {
            ShowColor(r.colorBackgroundTop, r.swatchBackgroundTop, BackgroundColor(gm, ColorTop));
            ShowColor(r.colorBackgroundMid, r.swatchBackgroundMid, BackgroundColor(gm, ColorMid));
            ShowColor(r.colorBackgroundBot, r.swatchBackgroundBot, BackgroundColor(gm, ColorBot));
            SetText(r.camSizeMin, Number(gm.CameraMinSize));
            SetText(r.camSizeMax, Number(gm.CameraMaxSize));
            // No flag is kept for this switch: a player count of one or less counts as enemies
            // disabled, matching the 1 that its callback writes.
            r.disableEnemies?.SetIsOnWithoutNotify(gm.NbPlayers <= 1);
            r.unlockSkins?.SetIsOnWithoutNotify(gm.UnlockSkins);
            // This switch is worded as the negative of its flag, so the value is inverted here and
            // again in its callback; the vignette switch below works the same way.
            r.disableFeedback?.SetIsOnWithoutNotify(!gm.EnableFeedbacks);
            r.disableCrown?.SetIsOnWithoutNotify(gm.CrownDisabled);
            r.hideUI?.SetIsOnWithoutNotify(gm.HideUI);
            r.hidePlayer?.SetIsOnWithoutNotify(gm.HidePlayer);
            r.hidePseudos?.SetIsOnWithoutNotify(gm.HidePseudos);
            r.forceCrownOnPlayer?.SetIsOnWithoutNotify(gm.ForceCrownOnPlayer);
        }
        r.showJoystick?.SetIsOnWithoutNotify(_showJoystick);
        r.desactiveCamVignette?.SetIsOnWithoutNotify(!_camVignette);
        if (Playground.Instance is { } arena)
        {
            ShowColor(r.colorPlayground, r.swatchPlayground, arena.Color);
            ShowColor(r.colorPlaygroundShadow, r.swatchPlaygroundShadow, arena.ShadowColor);
        }
        if (Follow() is { } follow)
        {
            SetText(r.camOffsetX, Number(follow.references.offset.X));
            SetText(r.camOffsetY, Number(follow.references.offset.Y));
            SetText(r.camOffsetZ, Number(follow.references.offset.Z));
        }
        if (r.Cam is { } cam)
        {
            var euler = cam.transform.eulerAngles;
            SetText(r.camRotationX, Number(euler.X));
            SetText(r.camRotationY, Number(euler.Y));
            SetText(r.camRotationZ, Number(euler.Z));
        }
    }

    // ---- the window ----

    public void CALLBACK_BUTTON_ToggleDebugMode()
    {
        _isShown = !_isShown;
        ShowMainPanel();
    }

    private void ShowMainPanel()
    {
        references.testModeMainPanel?.SetActive(_isShown);
        if (references.testModeToggleDisplay is { } indicator) indicator.alpha = _isShown ? 1f : 0f;
    }

    // ---- cohort ----

    public void CALLBACK_EVENT_OnABTestGroupChanged(int group)
    {
        if (Store is not { } store) return;
        // Option 0 stores CohortDefault, another option its label. An index outside the list gives
        // a default tuple whose Label is null, and nothing is stored.
        string? chosen = group == 0 ? CohortDefault : references.abTestDropDown?.Options.ElementAtOrDefault(group).Label;
        if (chosen is null) return;
        store.SetString(PrefsCohort, chosen);
        store.Save();
        ReapplyFeatures();
        Say($"Cohort {chosen} stored as {PrefsCohort}; features re-applied, the cohort itself from the next start");
    }

    public void CALLBACK_BUTTON_ABTest() => KorvelSauce.ShowCohortDebugMenu();

    // ---- colours ----

    public void CALLBACK_EVENT_OnPlayerColorChanged(int index)
    {
        if (ColorManager.Instance is not { } colors) return;
        // The index is a position among the possible colours and is mapped back to a colour index:
        // position 1 of 3, 5 and 9 is colour 5. A position outside the list is ignored.
        var indexes = colors.GetPossibleColorIndexes();
        if (index < 0 || index >= indexes.Count) return;
        int colorIndex = indexes[index];
        if (references.playerColorSwatch is { } swatch) swatch.color = colors.GetColorForIndex(colorIndex);
        colors.SetPlayerSpecificColor(colorIndex);
        RecolourHomeSkin();
    }

    public const string ColorTop = "_ColorTop";
    public const string ColorMid = "_ColorMid";
    public const string ColorBot = "_ColorBot";

    public void CALLBACK_TEXT_OnColorBackgroundTopChange() => ChangeBackground(references.colorBackgroundTop, references.swatchBackgroundTop, ColorTop);

    public void CALLBACK_TEXT_OnColorBackgroundMidChange() => ChangeBackground(references.colorBackgroundMid, references.swatchBackgroundMid, ColorMid);

    public void CALLBACK_TEXT_OnColorBackgroundBotChange() => ChangeBackground(references.colorBackgroundBot, references.swatchBackgroundBot, ColorBot);

    public void CALLBACK_TEXT_OnColorPlaygroundChange()
    {
        if (Playground.Instance is not { } arena) return;
        if (!ReadColor(references.colorPlayground, references.swatchPlayground, arena.Color, "arena colour", out var c)) return;
        // SetColor takes no argument, so the arena must hold the new colour before the call; the
        // shadow colour below follows the same order.
        arena.Color = c;
        arena.SetColor();
    }

    public void CALLBACK_TEXT_OnColorPlaygroundShadowChange()
    {
        if (Playground.Instance is not { } arena) return;
        if (!ReadColor(references.colorPlaygroundShadow, references.swatchPlaygroundShadow, arena.ShadowColor, "arena shadow colour", out var c)) return;
        arena.ShadowColor = c;
        arena.SetShadowColor();
    }

    private void ChangeBackground(UITextField? field, UIImage? swatch, string key)
    {
        if (GameManager.instance is not { } gm) return;
        if (!ReadColor(field, swatch, BackgroundColor(gm, key), "background colour " + key, out var c)) return;
        gm.SetBackgroundColor(key, c);
        // The background is drawn in one colour: its middle band is the one on screen.
        if (key == ColorMid)
        {
            gm.SetBackgroundColor("_Color", c);
            gm.SetBackgroundColor("_ColorConstant", c);
        }
    }

    private static Color BackgroundColor(GameManager gm, string key)
    {
        // Falls back in steps: white without a background, renderer or material, then _Color when
        // the material lacks the property asked for.
        var material = gm.Background?.gameObject.GetComponent<MeshRenderer>()?.material;
        return material is null ? Color.white : material.HasColor(key) ? material.GetColor(key) : material.GetColor("_Color");
    }

    /// <summary>"#" + the field's six hex digits; anything else is refused with a message and
    /// <paramref name="old"/> stays, in the field and the swatch alike.</summary>
    private bool ReadColor(UITextField? field, UIImage? swatch, Color old, string what, out Color color)
    {
        // Set first so that the out value is the old colour on both refusal paths; callers must
        // still check the result. A missing field is refused silently, since there is no text to
        // complain about.
        color = old;
        if (field is null) return false;
        var text = field.text.Trim();
        if (!Color.TryParseHtml("#" + text, out var parsed))
        {
            Refuse($"'{field.text}' is not a colour: the {what} takes six hex digits such as 3EA8FB");
            ShowColor(field, swatch, old);
            return false;
        }
        color = parsed;
        if (swatch != null) swatch.color = parsed;
        return true;
    }

    /// <summary>
    /// Keeps the field and its swatch on the same colour; it serves both the first fill and the
    /// undoing of refused text.
    /// </summary>
    private static void ShowColor(UITextField? field, UIImage? swatch, Color c)
    {
        SetText(field, c.ToHtml());
        if (swatch != null) swatch.color = c;
    }

    // ---- camera ----

    public void CALLBACK_TEXT_OnCamOffsetXChange() => ChangeOffset(references.camOffsetX, 0);

    public void CALLBACK_TEXT_OnCamOffsetYChange() => ChangeOffset(references.camOffsetY, 1);

    public void CALLBACK_TEXT_OnCamOffsetZChange() => ChangeOffset(references.camOffsetZ, 2);

    public void CALLBACK_TEXT_OnCamRotationXChange() => ChangeRotation(references.camRotationX, 0);

    public void CALLBACK_TEXT_OnCamRotationYChange() => ChangeRotation(references.camRotationY, 1);

    public void CALLBACK_TEXT_OnCamRotationZChange() => ChangeRotation(references.camRotationZ, 2);

    public void CALLBACK_TEXT_OnCamSizeMinChange()
    {
        if (GameManager.instance is { } gm && ReadSize(references.camSizeMin, gm.CameraMinSize, "camera size min", out var v)) gm.CameraMinSize = v;
    }

    public void CALLBACK_TEXT_OnCamSizeMaxChange()
    {
        if (GameManager.instance is { } gm && ReadSize(references.camSizeMax, gm.CameraMaxSize, "camera size max", out var v)) gm.CameraMaxSize = v;
    }

    private void ChangeOffset(UITextField? field, int axis)
    {
        if (Follow() is not { } follow) return;
        // A vector is a value, so this is a copy: With changes one axis and the whole vector has
        // to be written back.
        var offset = follow.references.offset;
        string what = "camera offset " + "xyz"[axis];
        float was = Component(offset, axis);
        // The range is tested only after the text has parsed, so field is not null there and v is
        // the typed number. For example, 1200 parses, fails the limit of 1000 and leaves the
        // camera's offset as it was.
        if (!ReadNumber(field, was, what, out var v) || !Within(field!, was, what, ref v, MathF.Abs(v) <= MaxCameraReach, "between minus and plus")) return;
        follow.references.offset = With(offset, axis, v);
    }

    private void ChangeRotation(UITextField? field, int axis)
    {
        if (references.Cam is not { } cam) return;
        // The other two angles are read from the camera, not from their fields. The typed angle
        // may be any finite number.
        var euler = cam.transform.eulerAngles;
        if (!ReadNumber(field, Component(euler, axis), "camera rotation " + "xyz"[axis], out var v)) return;
        cam.transform.eulerAngles = With(euler, axis, v);
    }

    /// <summary>Far past any arena: a camera placed or sized beyond it sees nothing, and its view loses the float
    /// precision that maps the field to the screen.</summary>
    public const float MaxCameraReach = 1000f;

    /// <summary>A camera size must be above 0 (none divides by zero when the view is mapped to the screen, and a
    /// negative one turns the field upside down) and within reach.</summary>
    private bool ReadSize(UITextField? field, float old, string what, out float value) =>
        ReadNumber(field, old, what, out value) && Within(field!, old, what, ref value, value > 0f && value <= MaxCameraReach, "above 0 and at most");

    /// <summary>
    /// The caller works out the condition and passes the outcome in ok, with range as its wording.
    /// Typing -5 where the size is 8 gives "'-5' is not above 0 and at most 1000: the camera size
    /// min stays 8", and value goes back to 8.
    /// </summary>
    private bool Within(UITextField field, float old, string what, ref float value, bool ok, string range)
    {
        if (ok) return true;
        Refuse($"'{field.text}' is not {range} {Number(MaxCameraReach)}: the {what} stays {Number(old)}");
        SetText(field, Number(old));
        value = old;
        return false;
    }

    private bool ReadNumber(UITextField? field, float old, string what, out float value)
    {
        value = old;
        if (field is null) return false;
        // Invariant culture reads 1.5 alike on every system. NaN and infinity can parse as floats,
        // so finiteness is tested apart; text such as 1,000 is refused because NumberStyles.Float
        // takes no thousands separators.
        if (!float.TryParse(field.text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) || !float.IsFinite(parsed))
        {
            Refuse($"'{field.text}' is not a number: the {what} stays {Number(old)}");
            SetText(field, Number(old));
            return false;
        }
        value = parsed;
        return true;
    }

    /// <summary>
    /// Axis 0 is X, 1 is Y and anything else is Z, the same order as the letters of "xyz" in the
    /// messages. With must keep this mapping.
    /// </summary>
    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Vector3 With(Vector3 v, int axis, float value) =>
        axis == 0 ? v with { X = value } : axis == 1 ? v with { Y = value } : v with { Z = value };

    private FollowTarget? Follow() => references.Cam?.GetComponent<FollowTarget>();

    // ---- Death Match ----

    public void CALLBACK_TEXT_OnBattleRoyaleKillsChange()
    {
        if (GameModeManager.Instance is not { } modes || Store is not { } store || references.BattleRoyalKills is not { } field) return;
        // Only whole numbers from 0 up are taken; 12.5, -1 and a number too large for an int all
        // fail, and the field shows the current count again.
        if (!int.TryParse(field.text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var kills) || kills < 0)
        {
            Refuse($"'{field.text}' is not a kill count: Death Match kills stay {modes.CurrentKills}");
            SetText(field, modes.CurrentKills.ToString(CultureInfo.InvariantCulture));
            return;
        }
        store.SetInt(GameModeManager.BATTLE_ROYALE_KILLS_DONE, kills);
        // A count under the need returns the game to its default mode and drops the popup marker.
        // With a need of 50, 49 kills enters this branch and 50 does not, leaving both mode and
        // marker alone.
        if (kills < modes.KillsNeededForBattleRoyale)
        {
            store.DeleteKey(GameModeManager.BATTLE_ROYALE_POPUP_SHOWN);
            modes.ChangeGameMode(GameModeManager.GameMode.Default);
        }
        Engine.FindObjectOfType<UI.GameModeButtonView>()?.RefreshUI(false);
    }

    // ---- gameplay switches ----

    public void CALLBACK_TOGGLE_ToggleDisableEnemies(bool b)
    {
        if (GameManager.instance is not { } gm) return;
        // Switching back off sets the default count of 14, whatever it was before; KillEverybody
        // runs only when the switch goes on.
        gm.NbPlayers = b ? 1 : DefaultPlayersPerGame;
        if (b) ZoneManager.instance?.KillEverybody();
    }

    public void CALLBACK_TOGGLE_ToggleUnlockSkins(bool b) => WithGame(gm => gm.UnlockSkins = b);

    public void CALLBACK_TOGGLE_ToggleDisableFeedback(bool b) => WithGame(gm => gm.EnableFeedbacks = !b);

    public void CALLBACK_TOGGLE_ToggleDisableCrown(bool b) => WithGame(gm => gm.CrownDisabled = b);

    public void CALLBACK_TOGGLE_ToggleHideUI(bool b) => WithGame(gm => gm.HideUI = b);

    public void CALLBACK_TOGGLE_ToggleHidePlayer(bool b) => WithGame(gm => gm.HidePlayer = b);

    public void CALLBACK_TOGGLE_ToggleHidePseudos(bool b) => WithGame(gm => gm.HidePseudos = b);

    public void CALLBACK_TOGGLE_ToggleForceCrownOnPlayer(bool b) => WithGame(gm => gm.ForceCrownOnPlayer = b);

    public void CALLBACK_TOGGLE_ToggleShowJoystick(bool b)
    {
        _showJoystick = b;
        ApplyJoystickLook(b);
    }

    public void CALLBACK_TOGGLE_ToggleDesactiveCamVignette(bool b)
    {
        _camVignette = !b;
        ApplyCameraVignette(_camVignette);
    }

    private static void WithGame(Action<GameManager> change)
    {
        // Without a game manager the change is dropped, and nothing is kept to apply later.
        if (GameManager.instance is { } gm) change(gm);
    }

    // ---- the full reset ----

    /// <summary>Asks first: the reset cannot be undone.</summary>
    public void CALLBACK_BUTTON_ResetGame()
    {
        // Without a confirmation panel there is no way to ask, so the reset runs at once.
        if (references.resetConfirm is { } confirm)
        {
            confirm.SetActive(true);
            confirm.SetAsLastSibling();
        }
        else ConfirmReset();
    }

    public void CancelReset() => references.resetConfirm?.SetActive(false);

    /// <summary>Deletes every stored value and record file of the game, restores the vignette and reloads the scene.</summary>
    public void ConfirmReset()
    {
        references.resetConfirm?.SetActive(false);
        // The data is deleted before the reload at the end, so the scene's objects start again
        // without it.
        int removed = GameDataReset.Run(Engine);
        _camVignette = true;
        ApplyCameraVignette(true);
        Engine.Log.Info($"Test mode: progress reset ({removed} files removed from {Engine.GetService<DataFolder>()?.Path})");
        Say("Progress reset");
        Engine.LoadScene(Engine.CurrentSceneIndex);
    }

    // ---- helpers ----

    private void Refuse(string message)
    {
        Engine.Log.Warn("Test mode: " + message);
        Say(message);
    }

    private void Say(string message)
    {
        if (references.status is { } status) status.text = message;
    }

    private static void SetText(UITextField? field, string text)
    {
        if (field != null) field.text = text;
    }

    /// <summary>
    /// A negative zero compares equal to 0 and is replaced by plain 0. The invariant format writes
    /// text that ReadNumber can read back.
    /// </summary>
    private static string Number(float v) => (v == 0f ? 0f : v).ToString("G", CultureInfo.InvariantCulture); // never "-0"

    private KeyValueStore? Store => Engine.GetService<KeyValueStore>();
}

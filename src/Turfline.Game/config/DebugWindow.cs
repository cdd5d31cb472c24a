/*
 * Assembles the test-mode window control by control and wires the controls to one DebugManager.
 * Build makes the canvas and the manager first, then fills three columns through Rows, adds the
 * hidden reset question with BuildConfirm, and attaches the manager to the engine last. The state
 * shared between the steps is the manager's references object, which receives the controls, and
 * the vertical cursor inside a Rows instance, which makes call order the order on screen. Label
 * creates text and Place positions it; both serve the window, the dialog and the rows.
 */
using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.UI;
using L = Turfline.Game.Config.DebugLayout;

namespace Turfline.Game.Config;

/// <summary>Builds the test-mode window on a canvas of its own above everything else, and the
/// <see cref="DebugManager"/> bound to its controls. The numbers are in <see cref="DebugLayout"/>.</summary>
public static class DebugWindow
{
    /// <summary>
    /// Returns the manager already attached to an engine object, so the caller must not add it
    /// again. No values are filled in here: the toggles start off and the text fields get no text
    /// from this method.
    /// </summary>
    public static DebugManager Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // An installed UI system is reused and one is installed only when the lookup gives null,
        // so this canvas joins whatever UI is already there.
        var ui = engine.GetService<UISystem>() ?? UISystem.Install(engine);
        var canvas = new UICanvas(L.CanvasName, new CanvasScaler { referenceResolution = L.Reference, screenMatchMode = ScreenMatchMode.Expand }) { sortOrder = L.CanvasOrder };
        ui.AddCanvas(canvas);

        // The manager must exist before any control, because the rows below take its methods as
        // their handlers. It is not yet attached to the engine at this point.
        var d = new DebugManager();
        var r = d.references;
        r.canvas = canvas;
        // The main camera is looked up once, while the window is being built.
        r.Cam = Camera.Main(engine);

        // The full-size root holds both the panel and the TEST button as siblings, which lets that
        // button sit outside the panel and stay independent of it.
        var root = canvas.Add(new UIElement("TestModeWindow") { blocksRaycasts = true });
        root.Stretch();
        r.testModeWindow = root;

        var panel = root.Add(new UIImage("TestModeMainPanel") { color = L.WindowFace, cornerRadius = L.Radius });
        panel.sizeDelta = L.Window;
        r.testModeMainPanel = panel;
        var title = panel.Add(Label("Title", $"Test mode  ({DebugManager.OpenKey} hides)", L.Heading, UITextAnchor.MiddleCenter));
        title.fontSize = L.TitleText;
        Place(title, new(0.5f, 1f), new(0.5f, 1f), L.Title, L.TitleSize);

        // Over the panel, so it can always be pressed.
        var indicator = root.Add(new UIButton("TestModeToggle") { color = L.ToggleFace, cornerRadius = L.Radius });
        // Anchor and pivot are both the top left corner, so the position is measured from that
        // corner of the root and a negative y moves the button down.
        Place(indicator, new(0f, 1f), new(0f, 1f), L.TogglePosition, L.ToggleSize);
        indicator.Add(Label("Label", "TEST", L.Label, UITextAnchor.MiddleCenter)).Stretch();
        indicator.onClick.AddListener(() => d.CALLBACK_BUTTON_ToggleDebugMode());
        r.testModeToggleDisplay = indicator;


        // Column 1: the gameplay switches.
        var rows = new Rows(panel, 0);
        // The order of these calls is the order of the rows on screen; moving a line moves its
        // row, and the heading takes up a row of its own.
        rows.Heading("Gameplay");
        r.disableEnemies = rows.Toggle("DisableEnemies", "No enemies", d.CALLBACK_TOGGLE_ToggleDisableEnemies);
        r.unlockSkins = rows.Toggle("UnlockSkins", "Unlock skins", d.CALLBACK_TOGGLE_ToggleUnlockSkins);
        r.disableFeedback = rows.Toggle("DisableFeedback", "No feedback texts", d.CALLBACK_TOGGLE_ToggleDisableFeedback);
        r.disableCrown = rows.Toggle("DisableCrown", "No crown", d.CALLBACK_TOGGLE_ToggleDisableCrown);
        r.forceCrownOnPlayer = rows.Toggle("ForceCrownOnPlayer", "Crown on player", d.CALLBACK_TOGGLE_ToggleForceCrownOnPlayer);
        r.hideUI = rows.Toggle("HideUI", "Hide HUD", d.CALLBACK_TOGGLE_ToggleHideUI);
        r.hidePlayer = rows.Toggle("HidePlayer", "Hide player", d.CALLBACK_TOGGLE_ToggleHidePlayer);
        r.hidePseudos = rows.Toggle("HidePseudos", "Hide names", d.CALLBACK_TOGGLE_ToggleHidePseudos);
        r.showJoystick = rows.Toggle("ShowJoystick", "Joystick always shown", d.CALLBACK_TOGGLE_ToggleShowJoystick);
        r.desactiveCamVignette = rows.Toggle("DesactiveCamVignette", "No camera vignette", d.CALLBACK_TOGGLE_ToggleDesactiveCamVignette);

        // Column 2: colours, the cohort and the Death Match counter.
        rows = new Rows(panel, 1);
        rows.Heading("Colours (hex)");
        (r.colorBackgroundTop, r.swatchBackgroundTop) = rows.Color("ColorBackgroundTop", "Background top", d.CALLBACK_TEXT_OnColorBackgroundTopChange);
        (r.colorBackgroundMid, r.swatchBackgroundMid) = rows.Color("ColorBackgroundMid", "Background mid", d.CALLBACK_TEXT_OnColorBackgroundMidChange);
        (r.colorBackgroundBot, r.swatchBackgroundBot) = rows.Color("ColorBackgroundBot", "Background low", d.CALLBACK_TEXT_OnColorBackgroundBotChange);
        (r.colorPlayground, r.swatchPlayground) = rows.Color("ColorPlayground", "Arena", d.CALLBACK_TEXT_OnColorPlaygroundChange);
        (r.colorPlaygroundShadow, r.swatchPlaygroundShadow) = rows.Color("ColorPlaygroundShadow", "Arena shadow", d.CALLBACK_TEXT_OnColorPlaygroundShadowChange);
        (r.playerColorDropdown, r.playerColorSwatch) = rows.Dropdown("PlayerColor", "Player colour", d.CALLBACK_EVENT_OnPlayerColorChanged);
        // A second heading continues the same column, because it only moves the same cursor one
        // step further down.
        rows.Heading("Cohort and Death Match");
        (r.abTestDropDown, _) = rows.Dropdown("Cohort", "Cohort", d.CALLBACK_EVENT_OnABTestGroupChanged);
        r.abTestButton = rows.Button("CohortScreen", "Cohort screen", L.ButtonFace, d.CALLBACK_BUTTON_ABTest);
        r.BattleRoyalKills = rows.Number("BattleRoyalKills", "Death Match kills", d.CALLBACK_TEXT_OnBattleRoyaleKillsChange);

        // Column 3: the camera and the reset.
        rows = new Rows(panel, 2);
        rows.Heading("Camera");
        // These rows hand over free text; nothing in the row code checks that it is a number, so
        // that is left to the handlers.
        r.camOffsetX = rows.Number("CamOffsetX", "Offset x", d.CALLBACK_TEXT_OnCamOffsetXChange);
        r.camOffsetY = rows.Number("CamOffsetY", "Offset y", d.CALLBACK_TEXT_OnCamOffsetYChange);
        r.camOffsetZ = rows.Number("CamOffsetZ", "Offset z", d.CALLBACK_TEXT_OnCamOffsetZChange);
        r.camRotationX = rows.Number("CamRotationX", "Rotation x", d.CALLBACK_TEXT_OnCamRotationXChange);
        r.camRotationY = rows.Number("CamRotationY", "Rotation y", d.CALLBACK_TEXT_OnCamRotationYChange);
        r.camRotationZ = rows.Number("CamRotationZ", "Rotation z", d.CALLBACK_TEXT_OnCamRotationZChange);
        r.camSizeMin = rows.Number("CamSizeMin", "Size min", d.CALLBACK_TEXT_OnCamSizeMinChange);
        r.camSizeMax = rows.Number("CamSizeMax", "Size max", d.CALLBACK_TEXT_OnCamSizeMaxChange);
        rows.Heading("Saved data");
        // This button and the Erase button of the dialog have different handlers: this one calls
        // CALLBACK_BUTTON_ResetGame, the other ConfirmReset.
        r.resetButton = rows.Button("ResetGame", "Reset all progress", L.DangerFace, d.CALLBACK_BUTTON_ResetGame);

        var status = panel.Add(Label("Status", "", L.StatusText, UITextAnchor.MiddleLeft));
        Place(status, new(0f, 0f), new(0f, 0f), L.Status, L.StatusSize);
        // The status text varies in length, so it is fitted to its box, with the normal text size
        // as the upper limit.
        status.bestFit = true;
        status.maxSize = L.Text;
        r.status = status;

        // Called after the columns and the status line, so the dialog's shade is the panel's last
        // child and lies over them.
        BuildConfirm(panel, d);
        // Attached last, when the references are filled, so that code run on attaching or later
        // finds its controls in place.
        engine.CreateObject(nameof(DebugManager)).AddComponent(d);
        return d;
    }

    private static void BuildConfirm(UIElement panel, DebugManager d)
    {
        var r = d.references;
        // Over the whole window, so nothing else is pressed while the question is open.
        var shade = panel.Add(new UIImage("ResetConfirm") { color = new Color(0f, 0f, 0f, 0.5f), cornerRadius = L.Radius });
        shade.Stretch();
        var card = shade.Add(new UIImage("Card") { color = L.ConfirmFace, cornerRadius = L.Radius });
        card.sizeDelta = L.Confirm;
        var question = card.Add(Label("Question", "Erase every saved value, record, analytics line and picture of the game?", L.Label, UITextAnchor.MiddleCenter));
        question.wrap = true;
        question.Stretch(24f);
        // Raises the question's lower edge to the top of the buttons, which stand on
        // ConfirmButtonY and are ConfirmButton.Y high. With a y of 20 and a height of 50, the text
        // would end 70 above the card's bottom. It follows Stretch because it replaces the lower
        // left margin set there.
        question.offsetMin = new Vector2(24f, L.ConfirmButtonY + L.ConfirmButton.Y);
        // The two buttons use the same distance from the card's centre line with opposite signs,
        // so they stay symmetrical when ConfirmButtonX changes.
        r.resetConfirmYes = ConfirmButton(card, "ResetConfirmYes", "Erase", L.DangerFace, -L.ConfirmButtonX, d.ConfirmReset);
        r.resetConfirmNo = ConfirmButton(card, "ResetConfirmNo", "Cancel", L.ButtonFace, L.ConfirmButtonX, d.CancelReset);
        // The dialog starts hidden, and the manager gets the shade as its handle, so showing or
        // hiding that one element covers the card and both buttons too.
        shade.SetActive(false);
        r.resetConfirm = shade;
    }

    private static UIButton ConfirmButton(UIElement card, string name, string text, Color face, float x, Action onClick)
    {
        var b = card.Add(new UIButton(name) { color = face, cornerRadius = L.Radius });
        Place(b, new(0.5f, 0f), new(0.5f, 0f), new Vector2(x, L.ConfirmButtonY), L.ConfirmButton);
        b.Add(Label("Label", text, L.Label, UITextAnchor.MiddleCenter)).Stretch();
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>Lays one column's rows out from the top down.</summary>
    private sealed class Rows(UIElement panel, int column)
    {
        /// <summary>
        /// Height of the next row, measured from the panel's top edge. Each column needs a new Rows
        /// so that it starts again at ColumnTop.
        /// </summary>
        private float _y = L.ColumnTop;

        public void Heading(string text)
        {
            var t = panel.Add(Label("Heading" + text, text, L.Heading, UITextAnchor.MiddleLeft));
            t.bold = true;
            Next(t);
        }

        /// <summary>
        /// The whole row is the button. The check gets no colour here because the DebugToggle
        /// constructor sets it, and onChange is subscribed afterwards, so building the row reports
        /// nothing.
        /// </summary>
        public DebugToggle Toggle(string name, string text, Action<bool> onChange)
        {
            var button = new UIButton(name) { color = L.RowFace, cornerRadius = L.Radius / 2f };
            var row = Next(button);
            // The picture takes no raycasts, so a press on the check box reaches the button
            // beneath it.
            var check = row.Add(new UIImage("Check") { cornerRadius = L.CheckSize / 4f, raycastTarget = false });
            Place(check, new(0f, 0.5f), new(0f, 0.5f), new Vector2(8f, 0f), new Vector2(L.CheckSize, L.CheckSize));
            var label = row.Add(Label("Label", text, L.Label, UITextAnchor.MiddleLeft));
            label.Stretch();
            // The check starts at 8 and is CheckSize wide, so a label starting at CheckSize + 20
            // leaves a gap of 12 after it.
            label.offsetMin = new Vector2(L.CheckSize + 20f, 0f);
            var toggle = new DebugToggle(button, check);
            toggle.OnValueChanged += onChange;
            return toggle;
        }

        public (UITextField, UIImage) Color(string name, string text, Action onEnd)
        {
            var row = Row(name, text);
            var field = Field(row, name + "Field", onEnd);
            var swatch = row.Add(new UIImage(name + "Swatch") { cornerRadius = 4f, raycastTarget = false });
            Place(swatch, new(0f, 0.5f), new(0f, 0.5f), new Vector2(L.LabelWidth + L.FieldWidth + 12f, 0f), new Vector2(L.SwatchSize, L.SwatchSize));
            return (field, swatch);
        }

        public UITextField Number(string name, string text, Action onEnd) => Field(Row(name, text), name + "Field", onEnd);

        /// <summary>
        /// The two arrows and the value share one strip. With a label of 100, a field of 90 and
        /// arrows of 20, the left arrow covers 100 to 120, the value 120 to 190, the right arrow
        /// 190 to 210, and the swatch starts at 222.
        /// </summary>
        public (DebugDropdown, UIImage) Dropdown(string name, string text, Action<int> onChange)
        {
            var row = Row(name, text);
            var previous = Arrow(row, name + "Previous", "<", L.LabelWidth);
            var value = row.Add(Label(name + "Value", "", L.Label, UITextAnchor.MiddleCenter));
            Place(value, new(0f, 0.5f), new(0f, 0.5f), new Vector2(L.LabelWidth + L.ArrowWidth, 0f), new Vector2(L.FieldWidth - L.ArrowWidth, L.RowHeight));
            value.bestFit = true;
            value.maxSize = L.Text;
            var next = Arrow(row, name + "Next", ">", L.LabelWidth + L.FieldWidth);
            // Every dropdown row gets a swatch and passes it to its DebugDropdown, even where the
            // caller discards the returned one, as the cohort row does.
            var swatch = row.Add(new UIImage(name + "Swatch") { cornerRadius = 4f, raycastTarget = false });
            Place(swatch, new(0f, 0.5f), new(0f, 0.5f), new Vector2(L.LabelWidth + L.FieldWidth + L.ArrowWidth + 12f, 0f), new Vector2(L.SwatchSize, L.SwatchSize));
            var dropdown = new DebugDropdown(previous, next, value, swatch);
            dropdown.OnValueChanged += onChange;
            return (dropdown, swatch);
        }

        public UIButton Button(string name, string text, Color face, Action onClick)
        {
            var button = new UIButton(name) { color = face, cornerRadius = L.Radius / 2f };
            Next(button);
            button.Add(Label("Label", text, L.Label, UITextAnchor.MiddleCenter)).Stretch();
            button.onClick.AddListener(onClick);
            return button;
        }

        private UIElement Row(string name, string text)
        {
            var row = Next(new UIElement(name));
            var label = row.Add(Label("Label", text, L.Label, UITextAnchor.MiddleLeft));
            Place(label, new(0f, 0.5f), new(0f, 0.5f), Vector2.Zero, new Vector2(L.LabelWidth, L.RowHeight));
            return row;
        }

        private static UITextField Field(UIElement row, string name, Action onEnd)
        {
            var field = row.Add(new UITextField(name) { color = L.FieldFace, cornerRadius = 4f });
            Place(field, new(0f, 0.5f), new(0f, 0.5f), new Vector2(L.LabelWidth, 0f), new Vector2(L.FieldWidth, L.RowHeight));
            field.textComponent.fontSize = L.Text;
            field.textComponent.color = L.FieldText;
            field.textComponent.offsetMin = new Vector2(8f, 2f);
            field.textComponent.offsetMax = new Vector2(-8f, -2f);
            // The edited text is dropped here, since onEnd has no parameter; a handler that needs
            // it has to read it from the field kept in the references.
            field.onEndEdit.AddListener(_ => onEnd());
            return field;
        }

        private static UIButton Arrow(UIElement row, string name, string text, float x)
        {
            var b = row.Add(new UIButton(name) { color = L.ButtonFace, cornerRadius = 4f });
            Place(b, new(0f, 0.5f), new(0f, 0.5f), new Vector2(x, 0f), new Vector2(L.ArrowWidth, L.RowHeight));
            b.Add(Label("Label", text, L.Label, UITextAnchor.MiddleCenter)).Stretch();
            return b;
        }

        /// <summary>
        /// Adds the element to the panel, places it at the cursor and moves the cursor down. From a
        /// top of -60 with a step of 30, rows land at -60, -90 and -120. It sets anchors, pivot,
        /// position and size itself, so anything a caller set for these before is overwritten. A
        /// column grows by RowStep per call, so a new row needs room in the panel.
        /// </summary>
        private T Next<T>(T e) where T : UIElement
        {
            panel.Add(e);
            Place(e, new(0f, 1f), new(0f, 1f), new Vector2(L.ColumnX[column], _y), new Vector2(L.ColumnWidth, L.RowHeight));
            _y -= L.RowStep;
            return e;
        }
    }

    /// <summary>
    /// Only creates the text; the caller must add it to a parent and then place or stretch it.
    /// </summary>
    private static UIText Label(string name, string text, Color color, UITextAnchor alignment) =>
        new(name) { text = text, fontSize = L.Text, color = color, alignment = alignment };

    /// <summary>
    /// Both anchors get the same point, so the element does not stretch with its parent and the
    /// size given is its full size.
    /// </summary>
    private static void Place(UIElement e, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        e.anchorMin = e.anchorMax = anchor;
        e.pivot = pivot;
        e.anchoredPosition = position;
        e.sizeDelta = size;
    }
}

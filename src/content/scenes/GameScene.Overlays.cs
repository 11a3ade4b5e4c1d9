/*
 * Builds the keyboard and gamepad control, the mute sign, and a top canvas with the pause menu and
 * the help. BuildKeyboard creates the GamePause that the riders' keys, the button focus, the menu
 * and the help are all given, so it has to run before BuildOverlays. On the overlay canvas the
 * components sit on the canvas object and hide or show panels beneath it. Each menu view carries
 * its own focus list and ring, apart from the list shared by the game's other screens.
 */
namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;

public sealed partial class GameScene
{
    /// <summary>The help's rows: the key, what it does, the gamepad's button for it.</summary>
    private static readonly (string Key, string Does, string Pad)[] helpRows =
    [
        ("Draw (mouse)", "riders take its shape", ""),
        ("1  2  3", "line, column, wedge", "X  Y  B"),
        ("Arrow keys", "shift the riders", "left stick"),
        ("Tab", "next button", "d-pad"),
        ("Enter or Space", "press the button", "A"),
        ("Esc or P", "pause menu", "Start"),
        ("M", "mute", ""),
        ("F11, Alt+Enter", "full screen", ""),
        ("F1 or H", "this help", "B closes"),
        ("F9", "keep the ride as a replay", ""),
        ("F3", "debug overlay", ""),
    ];

    /// <summary>
    /// Holds the buttons of the start screen, the upgrades and the result cards in the order their
    /// build methods add them, so reordering those builds reorders this list. The pause menu's
    /// buttons stay out and get lists of their own.
    /// </summary>
    private readonly List<Component> focusOrder = new();
    /// <summary>
    /// Null until BuildKeyboard has run; overlays built earlier would be handed that null without
    /// an error at the assignment.
    /// </summary>
    private GamePause gamePause = null!;

    /// <summary>The keys and the pad steering the riders and reaching the screens' buttons.</summary>
    private void BuildKeyboard()
    {
        var keys = Child("Keyboard", hubObject.Transform);
        gamePause = keys.AddComponent<GamePause>();
        var formation = keys.AddComponent<FormationKeys>();
        formation.levelConfig = hub;
        formation.states = states;
        formation.pause = gamePause;
        formation.formation = Formation;

        // Siblings added later draw on top, so this ring shows over just those screens already on
        // the canvas when it is made. A full-screen panel built afterwards would cover it.
        var focus = UiStyle.Screen(canvas.Transform, "ButtonFocus").SceneObject.AddComponent<KeyboardFocus>();
        focus.items = focusOrder;
        focus.ring = FocusRing(focus.Transform);
        focus.pause = gamePause;

        // Under the meat pill, clear of the ride bar's herd count.
        var sign = UiStyle.Box(canvas.Transform, "MuteSign", UiStyle.Panel, new Vector2(1f, 1f), new Vector2(-85f, -(HudHeight + HudMargin + 70f)), new Vector2(110f, 110f));
        var speaker = UiStyle.Box(sign.Transform, "Speaker", Color.White, UiStyle.Centre, Vector2.Zero, new Vector2(90f, 90f));
        speaker.Texture = UiTextures.MutedSpeaker();
        sign.SceneObject.SetActive(false);
        // The component goes on the canvas object because the sign itself starts inactive, and a
        // component on an inactive object could not wake it.
        canvas.SceneObject.AddComponent<MuteSign>().sign = sign.SceneObject;
    }

    /// <summary>The pause menu and the help, over every other screen and the fade.</summary>
    private void BuildOverlays()
    {
        var overlays = UiBuilder.CreateCanvas(scene, "Overlays", sortOrder: 200);
        overlays.ScaleMode = CanvasScaleMode.Expand;
        // The help comes first because the menu needs a reference to it. That also makes it the
        // earlier sibling, which would draw beneath the menu, so the order is changed once the
        // menu is complete.
        var help = BuildHelp(overlays.Transform);
        var menu = overlays.SceneObject.AddComponent<PauseMenu>();
        menu.pause = gamePause;
        menu.states = states;
        menu.help = help;
        menu.panel = Backdrop(overlays.Transform, "PauseMenu");
        var panel = menu.panel.Transform;

        // The main view and the quit question share this backdrop and the same centre, so just one
        // of them should be active at a time.
        var main = UiStyle.Box(panel, "Menu", UiStyle.PanelSolid, UiStyle.Centre, Vector2.Zero, new Vector2(820f, 1180f), takesPointer: true);
        menu.mainView = main.SceneObject;
        var m = main.Transform;
        UiStyle.Label(m, "Title", "<b>Paused</b>", 100f, UiStyle.Top, new Vector2(0f, -20f), new Vector2(780f, 130f));
        var resume = MenuButton(m, "Resume", "<b>Resume</b>", 340f, UiStyle.Go);
        resume.onClick.Bind(menu.Resume);
        menu.volumeLabel = UiStyle.Label(m, "VolumeLabel", "Volume 100%", 56f, UiStyle.Centre, new Vector2(0f, 200f), new Vector2(700f, 80f));
        var volume = UiBuilder.CreateSlider(m, "Volume", Vector2.Zero, new Vector2(640f, 70f), value: 1f);
        UiStyle.Place(volume, UiStyle.Centre, new Vector2(0f, 110f), new Vector2(640f, 70f));
        // The slider's parts are looked up, not assumed: one without a fill or a track image keeps
        // its own look and nothing throws.
        if (volume.FillRect?.SceneObject.GetComponent<Image>() is { } fill) fill.Color = UiStyle.Go;
        if (volume.SceneObject.GetComponent<Image>() is { } track)
        {
            track.Color = new Color(0f, 0f, 0f, 0.5f);
            track.RaycastTarget = true;
        }
        volume.SceneObject.AddComponent<SliderDrag>().slider = volume;
        // Bound after the slider was created with the value 1, so that starting value doesn't
        // reach VolumeChanged as if the player had set it.
        volume.onValueChanged.Bind(menu.VolumeChanged);
        menu.volume = volume;
        // From here the buttons step down by 170 (-40, -210, -380); at 140 high each, that leaves
        // a gap of 30.
        var mute = MenuButton(m, "Mute", "<b>Sound: on</b>", -40f, UiStyle.Upgrade);
        mute.onClick.Bind(menu.ToggleMute);
        // Takes the first Text found under the button, which is its caption, so the menu can
        // rewrite it. Another Text placed ahead of it in the button would be picked up instead.
        menu.muteLabel = mute.GetComponentInChildren<Text>()!;
        var full = MenuButton(m, "FullScreen", "<b>Full screen: off</b>", -210f, UiStyle.Upgrade);
        full.onClick.Bind(menu.ToggleFullScreen);
        menu.fullScreenLabel = full.GetComponentInChildren<Text>()!;
        var quit = MenuButton(m, "Quit", "<b>Quit</b>", -380f, UiStyle.Danger);
        quit.onClick.Bind(menu.AskQuit);
        UiStyle.Label(m, "Keys", "Esc resumes  ·  F1 shows the keys", 40f, UiStyle.Bottom, new Vector2(0f, 30f), new Vector2(780f, 60f), UiStyle.Accent);
        // The list follows the layout from top to bottom, so moving the focus matches what the eye
        // sees. A control moved on the card should move here too.
        Focus(main.SceneObject, [resume, volume, mute, full, quit]);

        var ask = UiStyle.Box(panel, "QuitQuestion", UiStyle.PanelSolid, UiStyle.Centre, Vector2.Zero, new Vector2(820f, 560f), takesPointer: true);
        menu.quitView = ask.SceneObject;
        UiStyle.Label(ask.Transform, "Title", "<b>Quit " + scene.Engine.Options.ProductName + "?</b>", 84f, UiStyle.Top, new Vector2(0f, -50f), new Vector2(780f, 130f));
        var yes = MenuButton(ask.Transform, "ConfirmQuit", "<b>Quit</b>", -20f, UiStyle.Danger);
        yes.onClick.Bind(menu.Quit);
        var stay = MenuButton(ask.Transform, "Stay", "<b>Stay</b>", -190f, UiStyle.Go);
        stay.onClick.Bind(menu.Stay);
        Focus(ask.SceneObject, [yes, stay]);
        // F1 in the menu opens the help over it, so the help is drawn after it.
        help.panel.Transform.SetAsLastSibling();
        // The question is switched off inside the panel while the main view stays on, so
        // activating the panel alone brings up the main view.
        ask.SceneObject.SetActive(false);
        menu.panel.SetActive(false);
    }

    /// <summary>
    /// The HelpOverlay goes on the overlays object and not on the panel it controls, so it stays
    /// active while the panel is hidden and can still open it.
    /// </summary>
    private HelpOverlay BuildHelp(Transform overlays)
    {
        var panel = Backdrop(overlays, "Help");
        var card = UiStyle.Box(panel.Transform, "Card", UiStyle.PanelSolid, UiStyle.Centre, Vector2.Zero, new Vector2(1040f, 1280f), takesPointer: true);
        var c = card.Transform;
        UiStyle.Label(c, "Title", "<b>Keys and buttons</b>", 90f, UiStyle.Top, new Vector2(0f, -40f), new Vector2(1000f, 130f));
        HelpRow(c, "Head", ("<b>Key</b>", "<b>Does</b>", "<b>Gamepad</b>"), -200f, UiStyle.Accent);
        // Row i sits at -280 - 76i: row 0 at -280, row 10, the last of eleven, at -1040. The card
        // is 1280 high with the closing line at its foot, so a twelfth row, at -1116, would need a
        // check for room or a taller card.
        for (int i = 0; i < helpRows.Length; i++) HelpRow(c, "Row" + i, helpRows[i], -280f - i * 76f, UiStyle.Cream);
        UiStyle.Label(c, "Close", "F1, H or Esc closes this", 40f, UiStyle.Bottom, new Vector2(0f, 40f), new Vector2(1000f, 60f), UiStyle.Accent);
        var help = overlays.SceneObject.AddComponent<HelpOverlay>();
        help.panel = panel;
        help.pause = gamePause;
        panel.SetActive(false);
        return help;
    }

    /// <summary>
    /// The header and the data rows share these offsets, so their columns line up. Key spans 20 to
    /// 380, Does 390 to 790 and Pad 800 to 1000, which fills the 1000-wide line with gaps of 10;
    /// widening one column means moving the next.
    /// </summary>
    private static void HelpRow(Transform card, string name, (string Key, string Does, string Pad) row, float y, Color color)
    {
        var line = UiStyle.Group(card, name, UiStyle.Top, new Vector2(0f, y), new Vector2(1000f, 80f));
        var left = new Vector2(0f, 0.5f);
        UiStyle.Label(line, "Key", row.Key, 36f, left, new Vector2(20f, 0f), new Vector2(360f, 80f), color, TextAlignment.Left);
        UiStyle.Label(line, "Does", row.Does, 36f, left, new Vector2(390f, 0f), new Vector2(400f, 80f), color, TextAlignment.Left);
        UiStyle.Label(line, "Pad", row.Pad, 36f, left, new Vector2(800f, 0f), new Vector2(200f, 80f), color, TextAlignment.Left);
    }

    /// <summary>A dimmed layer over the whole screen that takes the pointer, so nothing under it can be drawn on or pressed.</summary>
    private static SceneObject Backdrop(Transform parent, string name)
    {
        var back = UiBuilder.CreateImage(parent, name, new Color(0f, 0f, 0f, 0.55f), Vector2.Zero, Vector2.One);
        back.RaycastTarget = true;
        // Stretching ties the layer to its parent's size, so it still covers the screen when the
        // canvas expands for another window shape.
        back.RectTransform!.StretchToParent();
        return back.SceneObject;
    }

    private static Button MenuButton(Transform parent, string name, string label, float y, Color face) =>
        UiStyle.Button(parent, name, label, 64f, face, UiStyle.Centre, new Vector2(0f, y), new Vector2(620f, 140f));

    /// <summary>
    /// The focus component sits on the view itself, so hiding the view also stops its focus, and
    /// two views don't answer the same key press.
    /// </summary>
    private static void Focus(SceneObject view, List<Component> items)
    {
        var focus = view.AddComponent<KeyboardFocus>();
        focus.items = items;
        focus.ring = FocusRing(view.Transform);
        // Set for the menus alone. The focus made in BuildKeyboard leaves it at its default,
        // because there the arrow keys shift the riders.
        focus.arrowsMove = true;
    }

    /// <summary>Four bars just outside the edges of whatever it is put over.</summary>
    private static RectTransform FocusRing(Transform parent)
    {
        var ring = UiStyle.Screen(parent, "FocusRing");
        const float t = 12f;
        // The size is added to the span between the anchors. Over a 600 by 180 button the top and
        // bottom bars are 600 + 24 = 624 wide and 12 high, and the side bars 12 wide and 180 + 0
        // high. The extra 24 lets the top and bottom bars close the corners, and each pivot lies
        // on the side facing the button, which pushes the bar outwards.
        Bar("Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0f), new Vector2(2f * t, t));
        Bar("Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 1f), new Vector2(2f * t, t));
        Bar("Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 0.5f), new Vector2(t, 0f));
        Bar("Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 0.5f), new Vector2(t, 0f));
        ring.SceneObject.SetActive(false);
        return ring;

        void Bar(string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size)
        {
            var bar = UiBuilder.CreateImage(ring, name, UiStyle.Cream, Vector2.Zero, size);
            // The bars lie outside the button's edges, where they would otherwise catch presses
            // meant for what is under them.
            bar.RaycastTarget = false;
            var rect = bar.RectTransform!;
            // Anchors and pivot come first because the size and position that follow are measured
            // from them.
            rect.SetAnchors(min, max);
            rect.Pivot = pivot;
            rect.SizeDelta = size;
            rect.AnchoredPosition = Vector2.Zero;
        }
    }
}

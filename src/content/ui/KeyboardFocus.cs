namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.Ridgewake;

/// <summary>
/// Buttons and sliders reached without a pointer: Tab (Shift+Tab back), and up and down on the
/// d-pad or the arrows where <see cref="arrowsMove"/>, walk the shown, usable items in their listed
/// order; Enter, Space or pad A press the focused button. A button switched off but answering its
/// presses with a refusal (an upgrade not yet affordable) is reached too, so keys get that answer as
/// the pointer does; left and right move a focused slider. A
/// ring round the focused item shows once keys or pad are used and goes when the pointer is.
/// </summary>
public sealed class KeyboardFocus : Behaviour
{
    private const float SliderStep = 0.1f;

    [Serialized] internal List<Component> items = new();
    [Serialized] internal RectTransform ring = null!;
    [Serialized(Optional = true)] internal GamePause? pause;
    [Serialized] internal bool arrowsMove;

    private Component? focused;
    private bool ringShown;

    /// <summary>The item Enter would press now; none when nothing shown can take the focus.</summary>
    public Component? Focused => focused;

    protected override void OnEnable()
    {
        focused = null;
        ringShown = false;
    }

    protected override void Update()
    {
        if (pause is not null && (pause.IsPaused || pause.ChangedOnFrame == Time.FrameCount))
        {
            ShowRing(false);
            return;
        }
        if (focused is null || !Usable(focused)) focused = Next(focused, 1);
        var input = Engine.Input;
        bool back = input.IsDown(InputKey.Shift);
        if (input.WasPressed(InputKey.Tab)) Move(back ? -1 : 1);
        else if (input.WasPressed(PadButton.DPadDown) || (arrowsMove && input.WasPressed(InputKey.Down))) Move(1);
        else if (input.WasPressed(PadButton.DPadUp) || (arrowsMove && input.WasPressed(InputKey.Up))) Move(-1);
        else if (focused is Slider slider && Sideways(input) is var step && step != 0) Nudge(slider, step);
        else if (input.WasPressed(InputKey.Enter) || input.WasPressed(InputKey.Space) || input.WasPressed(PadButton.A)) PressFocused();
        if (Engine.Pointer.IsDown) ringShown = false;
        ShowRing(ringShown && focused is not null);
    }

    private void Move(int direction)
    {
        // The first key only shows where the focus is.
        if (ringShown || focused is null) focused = Next(focused, direction);
        ringShown = true;
    }

    private void PressFocused()
    {
        ringShown = true;
        if (focused is not Button button) return;
        if (button.IsInteractable()) button.Press();
        else if (button.GetComponent<ButtonFeedback>() is { } feedback) feedback.Refuse();
    }

    private void Nudge(Slider slider, int step)
    {
        ringShown = true;
        float range = slider.MaxValue - slider.MinValue;
        if (!(range > 0f)) return;
        // Whole steps, so ten presses down is silence rather than a hair above it.
        float steps = MathF.Round((slider.Value - slider.MinValue) / (SliderStep * range)) + step;
        slider.Value = slider.MinValue + steps * SliderStep * range;
    }

    private static int Sideways(InputState input)
    {
        if (input.WasPressed(InputKey.Left) || input.WasPressed(PadButton.DPadLeft)) return -1;
        if (input.WasPressed(InputKey.Right) || input.WasPressed(PadButton.DPadRight)) return 1;
        return 0;
    }

    /// <summary>The next usable item after <paramref name="from"/> in <paramref name="direction"/>, wrapping; the first usable one when there is no start.</summary>
    private Component? Next(Component? from, int direction)
    {
        int count = items.Count;
        if (count == 0) return null;
        int start = from is null ? (direction > 0 ? -1 : 0) : items.IndexOf(from);
        if (start < 0 && from is not null) start = -1;
        for (int i = 1; i <= count; i++)
        {
            var item = items[(((start + direction * i) % count) + count) % count];
            if (Usable(item)) return item;
        }
        return null;
    }

    private static bool Usable(Component item) =>
        item.IsLive() && item.SceneObject.ActiveInHierarchy && (item is not Button button || button.IsInteractable() || Refuses(button));

    // Switched off by its own flag, not by a screen that is fading or covered, and able to say no.
    private static bool Refuses(Button button) =>
        CanvasGroup.AllowsInteraction(button.Transform) && button.GetComponent<ButtonFeedback>() is not null;

    private void ShowRing(bool show)
    {
        if (show && focused is not null && !ReferenceEquals(ring.Parent, focused.Transform))
        {
            ring.SetParent(focused.Transform, false);
            ring.StretchToParent();
            ring.AnchoredPosition = Vector2.Zero;
        }
        if (ring.SceneObject.ActiveSelf != show) ring.SceneObject.SetActive(show);
    }
}

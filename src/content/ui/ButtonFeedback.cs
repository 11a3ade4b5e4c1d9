namespace Tessor.Ridgewake.Content;

using System.Collections;
using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>
/// Every press of a button is heard: a click when it is taken, and when the button cannot be used now
/// (an upgrade not yet affordable) a refusal sound and a short shake, so the press is not simply lost.
/// Keys reach such a button too, and their press is refused the same way.
/// </summary>
public sealed class ButtonFeedback : Behaviour, IPointerDownHandler, IPointerClickHandler
{
    [Serialized] internal Button button = null!;
    [Serialized] internal AudioSource source = null!;
    [Serialized] internal RandomSound clickSound = null!;
    [Serialized] internal RandomSound refuseSound = null!;
    [Serialized] internal float shakeTime = 0.35f;
    [Serialized] internal float shakeAmplitude = 30f;

    private Action? clicked;
    private bool refusedPress;
    private Routine? shaking;
    private Vector2 restPosition;

    /// <summary>Refused presses so far.</summary>
    public int Refusals { get; private set; }

    public bool IsShaking => shaking is { IsRunning: true };

    public void OnPointerDown(PointerEventData data) => refusedPress = !button.IsInteractable();

    public void OnPointerClick(PointerEventData data)
    {
        if (!refusedPress) return;
        refusedPress = false;
        Refuse();
    }

    /// <summary>A press of the button that cannot be used now, by pointer or key: heard and seen as refused.</summary>
    public void Refuse()
    {
        Refusals++;
        if (refuseSound.GetSound() is { } clip) source.PlayOneShot(clip, 0.8f);
        if (shaking is { IsRunning: true }) StopRoutine(shaking);
        else restPosition = Rect.AnchoredPosition;
        shaking = StartRoutine(Shake());
    }

    protected override void Awake()
    {
        clicked = Clicked;
        button.onClick.AddListener(clicked);
    }

    protected override void OnDisable()
    {
        if (shaking is not { IsRunning: true }) return;
        StopRoutine(shaking);
        Rect.AnchoredPosition = restPosition;
    }

    protected override void OnDestroy()
    {
        if (clicked is not null) button.onClick.RemoveListener(clicked);
    }

    private void Clicked()
    {
        if (clickSound.GetSound() is { } clip) source.PlayOneShot(clip, 0.7f);
    }

    private IEnumerator Shake()
    {
        // Real time: the start screen may sit in slow motion after a loss.
        for (float t = 0f; t < shakeTime; t += Time.UnscaledDeltaTime)
        {
            float fade = 1f - t / shakeTime;
            Rect.AnchoredPosition = restPosition + new Vector2(shakeAmplitude * fade * MathF.Sin(t * 45f), 0f);
            yield return null;
        }
        Rect.AnchoredPosition = restPosition;
    }

    private RectTransform Rect => (RectTransform)Transform;
}

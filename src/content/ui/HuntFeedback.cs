namespace Tessor.Ridgewake.Content;

using System.Globalization;
using System.Numerics;
using Tessor.Activatable;
using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>
/// Makes every moment of the hunt seen and heard: a "+1" and a chirp where a grazer joins the herd, with
/// the herd count in the ride bar ticking up (a group caught together shows one "+N" that counts them,
/// not a pile of "+1"s on one spot); a "+N" meat popup and a chord where a bear falls; and a
/// popup and a thud where prey land below the cliff. Landings in one frame are gathered into one popup
/// and one sound, so a whole herd landing together does not stack a pile of them. Popups are kept for
/// reuse and the herd count's texts made ahead, so a catch mid-ride builds nothing.
/// </summary>
public sealed class HuntFeedback : Behaviour
{
    public const string CatchText = "+1";

    /// <summary>Popups made while the level loads: enough for a herd landing together.</summary>
    public const int PopupsKept = 32;
    private const int CountsKept = 100;
    private const int AmountTextsKept = 16;

    private const string CatchLabel = "<b>" + CatchText + "</b>";

    [Serialized] internal Herd herd = null!;
    [Serialized] internal Template<Activatable> popupTemplate = null!;
    [Serialized] internal Transform popupsParent = null!;
    [Serialized] internal AudioSource source = null!;
    [Serialized] internal RandomSound joinSound = null!;
    [Serialized] internal RandomSound rewardSound = null!;
    [Serialized] internal RandomSound landSound = null!;
    [Serialized(Optional = true)] internal Text? herdCount;
    [Serialized] internal float popupHeight = 2.5f;
    [Serialized] internal float countPulseTime = 0.3f;

    /// <summary>A whole group caught at once chirps once: joins closer together than this share one sound.</summary>
    [Serialized] internal float joinSoundGap = 0.15f;

    /// <summary>A join this soon after the last one counts on the same popup, so a group reads as one catch.</summary>
    [Serialized] internal float catchMergeTime = 0.3f;

    private readonly string[] countTexts = new string[CountsKept];
    private readonly string[] catchTexts = new string[CountsKept];
    private readonly string[] catchLabels = new string[CountsKept];
    private TemplatePool<Activatable>? popups;
    private Action<WorldPointPopup>? recycle;
    private Action<PreyAI>? joined;
    private int shownCount = -1;
    private float pulse;
    private int landings;
    private double landedAmount;
    private Vector3 landedSum;
    private double lastJoinSound = double.NegativeInfinity;
    private Activatable? catchPopup;
    private int catchCount;
    private double lastCatch = double.NegativeInfinity;
    private float catchPulse;

    /// <summary>Popups shown since the scene was built, for tests and the debug overlay.</summary>
    public int PopupsShown { get; private set; }

    /// <summary>Popups on the screen now.</summary>
    public int ActivePopups { get; private set; }

    /// <summary>The text of the latest popup, or of the catch popup a join was just counted on.</summary>
    public string? LastPopup { get; private set; }

    /// <summary>Grazers counted on catch popups since the scene was built: every join is shown, merged or not.</summary>
    public int CatchesShown { get; private set; }

    /// <summary>A bear brought down at <paramref name="at"/>, paying <paramref name="amount"/>.</summary>
    public void BearKilled(Vector3 at, double amount)
    {
        var (text, marked) = Amount(amount);
        Popup(at, text, marked);
        Play(rewardSound, 0.8f);
    }

    /// <summary>A prey landed at <paramref name="at"/>, paying <paramref name="amount"/>; shown with the others of this frame.</summary>
    public void PreyLanded(Vector3 at, double amount)
    {
        landings++;
        landedAmount += amount;
        landedSum += at;
    }

    protected override void Start()
    {
        recycle = Recycle;
        popups = new TemplatePool<Activatable>(Engine, popupTemplate);
        popups.Warm(PopupsKept, popupsParent);
        for (int i = 0; i < CountsKept; i++)
        {
            string number = i.ToString(CultureInfo.CurrentCulture);
            countTexts[i] = "<b>" + number + "</b>";
            catchTexts[i] = i == 1 ? CatchText : "+" + number;
            catchLabels[i] = i == 1 ? CatchLabel : "<b>+" + number + "</b>";
        }
        joined = Joined;
        herd.OnPreyPossessed += joined;
        ShowCount();
    }

    protected override void OnDestroy()
    {
        if (joined is not null && herd.IsLive()) herd.OnPreyPossessed -= joined;
    }

    protected override void LateUpdate()
    {
        if (landings > 0)
        {
            var (text, marked) = Amount(landedAmount);
            Popup(landedSum / landings, text, marked);
            // A bigger batch sounds a little louder, never past the clip's own level.
            Play(landSound, MathF.Min(0.8f, 0.5f + 0.1f * landings));
            landings = 0;
            landedAmount = 0;
            landedSum = Vector3.Zero;
        }
        if (herd.Preys.Count != shownCount) ShowCount();
        // The catch popup swells a little as it counts another grazer, like the herd count does.
        if (catchPulse > 0f)
        {
            catchPulse = MathF.Max(0f, catchPulse - Time.UnscaledDeltaTime);
            float k = catchPulse / countPulseTime;
            if (catchPopup is not null) catchPopup.Transform.LocalScale = new Vector3(1f + 0.3f * k * k);
        }
        if (pulse > 0f && herdCount.IsLive())
        {
            pulse = MathF.Max(0f, pulse - Time.UnscaledDeltaTime);
            float k = pulse / countPulseTime;
            herdCount!.Transform.LocalScale = new Vector3(1f + 0.35f * k * k);
        }
    }

    private void Joined(PreyAI prey)
    {
        if (!prey.IsLive()) return;
        double now = Time.UnscaledTime;
        CatchesShown++;
        if (catchPopup is not null && now - lastCatch < catchMergeTime)
        {
            catchCount++;
            string text = catchCount < CountsKept ? catchTexts[catchCount] : "+" + catchCount.ToString(CultureInfo.CurrentCulture);
            Label(catchPopup, text, catchCount < CountsKept ? catchLabels[catchCount] : "<b>" + text + "</b>");
            LastPopup = text;
            catchPulse = countPulseTime;
        }
        else
        {
            catchPopup = Popup(prey.Transform.Position, CatchText, CatchLabel);
            catchCount = 1;
            catchPulse = 0f;
        }
        lastCatch = now;
        if (now - lastJoinSound < joinSoundGap) return;
        lastJoinSound = now;
        Play(joinSound, 0.7f);
    }

    private void ShowCount()
    {
        int count = herd.Preys.Count;
        if (count > shownCount && shownCount >= 0) pulse = countPulseTime;
        shownCount = count;
        if (herdCount.IsLive())
            herdCount!.Value = count < CountsKept ? countTexts[count] : "<b>" + count.ToString(CultureInfo.CurrentCulture) + "</b>";
    }

    private Activatable Popup(Vector3 at, string text, string marked)
    {
        var popup = popups!.Take(at + new Vector3(0f, popupHeight, 0f), Quaternion.Identity, popupsParent);
        if (popup.GetComponent<WorldPointPopup>() is { } shown) shown.Recycle = recycle;
        Label(popup, text, marked);
        popup.SetActive(true);
        ActivePopups++;
        PopupsShown++;
        LastPopup = text;
        return popup;
    }

    private static void Label(Activatable popup, string text, string marked)
    {
        var label = popup.GetComponentInChildren<Text>();
        if (label is null) return;
        label.Value = marked;
        // The backing hugs the text: a glyph is about 0.6 of the size, the meat icon about a whole one.
        bool icon = text.EndsWith(IconCode.Meat, StringComparison.Ordinal);
        int glyphs = icon ? text.Length - IconCode.Meat.Length : text.Length;
        float width = label.FontSize * (0.62f * glyphs + (icon ? 1f : 0f)) + 56f;
        if (popup.GetComponentInChildren<Image>() is { RectTransform: { } backing }) backing.SizeDelta = new Vector2(width, backing.SizeDelta.Y);
    }

    private void Recycle(WorldPointPopup popup)
    {
        // Switched off first, so the next show is a change the popup's activatable passes on.
        var activatable = popup.GetComponent<Activatable>();
        if (activatable is null) return;
        if (ReferenceEquals(activatable, catchPopup)) catchPopup = null;
        popup.Transform.LocalScale = Vector3.One;
        activatable.SetActive(false);
        popups!.Return(activatable);
        ActivePopups--;
    }

    private void Play(RandomSound bag, float volume)
    {
        if (bag.GetSound() is { } clip) source.PlayOneShot(clip, volume);
    }

    // A bear pays the same each time, hunt after hunt: its popup text, plain and marked up, is made
    // once, not at every kill. Per thread, as games in tests run side by side.
    [ThreadStatic] private static Dictionary<double, (string Text, string Marked)>? amountTextsOfThread;

    private static (string Text, string Marked) Amount(double amount)
    {
        var amountTexts = amountTextsOfThread ??= new Dictionary<double, (string, string)>(AmountTextsKept);
        if (amountTexts.TryGetValue(amount, out var texts)) return texts;
        if (amountTexts.Count >= AmountTextsKept) amountTexts.Clear();
        string text = "+" + amount.ToString("N0", CultureInfo.CurrentCulture) + " " + IconCode.Meat;
        texts = (text, "<b>" + text + "</b>");
        amountTexts[amount] = texts;
        return texts;
    }
}

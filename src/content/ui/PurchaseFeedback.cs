namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>
/// A bought upgrade shows on its button: a bright flash that fades, a little bounce and a purchase chime.
/// It watches the upgrade's level, so a purchase is shown however it was made.
/// </summary>
public sealed class PurchaseFeedback : Behaviour
{
    [Serialized] internal UpgradeButtonProvider provider = null!;
    [Serialized] internal Image flash = null!;
    [Serialized] internal AudioSource source = null!;
    [Serialized] internal RandomSound purchaseSound = null!;
    [Serialized] internal float flashTime = 0.5f;

    private int shownLevel = -1;
    private float flashLeft;

    /// <summary>Purchases shown so far.</summary>
    public int Shown { get; private set; }

    public bool IsFlashing => flashLeft > 0f;

    protected override void Start()
    {
        shownLevel = provider.GetLevel();
        SetFlash(0f);
    }

    protected override void LateUpdate()
    {
        int level = provider.GetLevel();
        if (level > shownLevel)
        {
            Shown++;
            flashLeft = flashTime;
            if (purchaseSound.GetSound() is { } clip) source.PlayOneShot(clip, 0.8f);
        }
        shownLevel = level;
        if (flashLeft <= 0f) return;
        flashLeft = MathF.Max(0f, flashLeft - Time.UnscaledDeltaTime);
        float k = flashLeft / flashTime;
        SetFlash(k);
        Transform.LocalScale = new Vector3(1f + 0.08f * MathF.Sin(MathF.PI * (1f - k)));
    }

    private void SetFlash(float strength)
    {
        var c = flash.Color;
        flash.Color = new Color(c.R, c.G, c.B, 0.85f * strength * strength);
    }
}

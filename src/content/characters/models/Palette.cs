namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>
/// Every colour a character is made of. Warm, saturated and a little lighter than life, so the
/// figures still read as shapes when they are a few pixels tall under the fog.
/// </summary>
public static class Palette
{
    public static readonly Color White = new(1f, 1f, 1f);

    // People
    public static readonly Color Skin = new(0.86f, 0.60f, 0.42f);
    public static readonly Color Hair = new(0.12f, 0.09f, 0.08f);
    public static readonly Color Leather = new(0.55f, 0.36f, 0.20f);
    public static readonly Color Boot = new(0.30f, 0.19f, 0.12f);
    public static readonly Color Headband = new(0.86f, 0.20f, 0.16f);
    public static readonly Color Feather = new(0.97f, 0.95f, 0.88f);
    public static readonly Color FeatherTip = new(0.16f, 0.13f, 0.12f);
    public static readonly Color BlanketRed = new(0.82f, 0.22f, 0.18f);
    public static readonly Color BlanketStripe = new(0.98f, 0.78f, 0.26f);

    /// <summary>Shirts the riders are dressed in, one picked per rider.</summary>
    public static readonly Color[] Shirts =
    [
        new(0.20f, 0.55f, 0.90f), new(0.95f, 0.62f, 0.12f), new(0.30f, 0.72f, 0.36f),
        new(0.88f, 0.30f, 0.50f), new(0.60f, 0.40f, 0.86f), new(0.18f, 0.74f, 0.74f),
    ];

    // Horses: parts are modelled in white and tinted with a coat, so a coat is only a tint.
    public static readonly Color Mane = new(0.42f, 0.38f, 0.36f);
    public static readonly Color Hoof = new(0.28f, 0.26f, 0.25f);
    public static readonly Color Muzzle = new(0.72f, 0.66f, 0.62f);
    public static readonly Color Eye = new(0.08f, 0.07f, 0.07f);

    public static readonly Color[] Coats =
    [
        new(0.62f, 0.36f, 0.19f), new(0.78f, 0.46f, 0.22f), new(0.34f, 0.24f, 0.18f),
        new(0.86f, 0.72f, 0.50f), new(0.90f, 0.88f, 0.84f),
    ];

    // Spear
    public static readonly Color Shaft = new(0.72f, 0.52f, 0.30f);
    public static readonly Color SpearTip = new(0.82f, 0.84f, 0.86f);
    public static readonly Color Binding = new(0.86f, 0.20f, 0.16f);
    public static readonly Color Trail = new(1f, 0.96f, 0.86f, 0.55f);

    // Prey: a shaggy dark front and a shorter, warmer coat behind.
    public static readonly Color PreyShag = new(0.36f, 0.22f, 0.13f);
    public static readonly Color PreyCoat = new(0.62f, 0.40f, 0.22f);
    public static readonly Color PreyFace = new(0.24f, 0.15f, 0.10f);
    public static readonly Color PreyNose = new(0.14f, 0.11f, 0.10f);
    public static readonly Color Horn = new(0.92f, 0.86f, 0.70f);

    // Bear
    public static readonly Color BearFur = new(0.52f, 0.32f, 0.18f);
    public static readonly Color BearDark = new(0.36f, 0.22f, 0.13f);
    public static readonly Color BearSnout = new(0.80f, 0.62f, 0.40f);
    public static readonly Color BearNose = new(0.10f, 0.08f, 0.08f);
    public static readonly Color Claw = new(0.95f, 0.92f, 0.82f);

    // Tent
    public static readonly Color Hide = new(0.90f, 0.78f, 0.56f);
    public static readonly Color HideBand = new(0.80f, 0.28f, 0.18f);
    public static readonly Color HideBandDark = new(0.22f, 0.30f, 0.55f);
    public static readonly Color Pole = new(0.48f, 0.32f, 0.18f);
    public static readonly Color Doorway = new(0.18f, 0.12f, 0.09f);

    // Effects
    public static readonly Color JoinSpark = new(1f, 0.88f, 0.42f, 1f);
    public static readonly Color JoinDust = new(0.92f, 0.80f, 0.62f, 0.7f);

    // Health bars
    public static readonly Color BarBack = new(0.12f, 0.08f, 0.06f, 0.75f);
    public static readonly Color BarFill = new(0.92f, 0.26f, 0.18f);

    public static Color Scale(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);
}

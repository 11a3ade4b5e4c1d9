namespace Tessor.Engine.UI;

/// <summary>
/// A stretch of a label drawn in one style. <see cref="Start"/> and <see cref="Length"/> index the
/// label's text: the characters to draw, or for an inline icon the icon's name inside its tag.
/// </summary>
/// <param name="Color">The colour a tag gave the stretch; none draws it in the label's colour.</param>
/// <param name="Size">The font size of the stretch.</param>
public readonly record struct TextRun(int Start, int Length, bool IsSprite, bool Bold, Color? Color, float Size);

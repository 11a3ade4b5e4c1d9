namespace Ridgewake;

using System.Globalization;
using Tessor.Ridgewake;

/// <summary>A picture to take a set time after the game first enters a state: <c>STATE[+SECONDS]=FILE</c>.</summary>
internal sealed record ScheduledShot(GameState State, float Seconds, string Path)
{
    public static bool TryParse(string? text, out ScheduledShot shot)
    {
        shot = null!;
        if (text is null) return false;
        int equals = text.IndexOf('=');
        if (equals <= 0 || equals == text.Length - 1) return false;
        var when = text.AsSpan(0, equals);
        int plus = when.IndexOf('+');
        var name = plus < 0 ? when : when[..plus];
        float seconds = 0f;
        // Names only: a bare number would name a state by its stored value.
        if (name.IsEmpty || !char.IsLetter(name[0]) || !Enum.TryParse(name, ignoreCase: true, out GameState state)) return false;
        if (plus >= 0 && (!float.TryParse(when[(plus + 1)..], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds) || !float.IsFinite(seconds))) return false;
        shot = new ScheduledShot(state, seconds, text[(equals + 1)..]);
        return true;
    }
}

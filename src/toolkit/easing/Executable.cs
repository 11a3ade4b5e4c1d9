namespace Tessor.EasingUtils;

using Tessor.Engine;

/// <summary>
/// Something that plays straight or in reverse. <see cref="TryExecute"/> applies the request rule
/// (accepted directions, only-on-change); a refused request records nothing. <see cref="Execute"/>
/// plays without the rule, for callers that drive several executables as one.
/// </summary>
public class Executable : Behaviour
{
    public enum Mode
    {
        Straight = 0,
        Reverse = 1,
        StraightAndReverse = 2,
    }

    [Serialized] internal Mode mode = Mode.StraightAndReverse;
    [Serialized] internal bool onlyOnStateChanged;
    private bool isStraightNow;

    /// <summary>Direction of the last accepted request; false until one is accepted.</summary>
    public bool IsStraightNow => isStraightNow;

    public void TryExecute(bool straight = true)
    {
        if (!ShouldPlay(straight)) return;
        isStraightNow = straight;
        Execute(straight);
    }

    public bool ShouldPlay(bool straight)
    {
        if (onlyOnStateChanged && isStraightNow == straight) return false;
        return mode == Mode.StraightAndReverse
               || (straight && mode == Mode.Straight)
               || (!straight && mode == Mode.Reverse);
    }

    public virtual void Execute(bool straight) { }
}

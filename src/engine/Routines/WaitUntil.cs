namespace Tessor.Engine;

/// <summary>Resumes the routine in the first frame in which the condition holds.</summary>
public sealed class WaitUntil : IPolledWait
{
    private readonly Func<bool> condition;

    public WaitUntil(Func<bool> condition) => this.condition = condition;

    public bool KeepWaiting => !condition();
}

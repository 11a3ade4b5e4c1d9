namespace Tessor.Engine;

/// <summary>A wait the engine tests once per frame; the routine resumes once <see cref="KeepWaiting"/> turns false.</summary>
public interface IPolledWait
{
    bool KeepWaiting { get; }
}

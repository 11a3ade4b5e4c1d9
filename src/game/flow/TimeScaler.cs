namespace Tessor.Ridgewake;

using Tessor.Engine;

#pragma warning disable CS0414 // declared ahead of the bodies that will use them

/// <summary>The one place that changes the time scale, keeping the physics step in proportion.</summary>
public class TimeScaler : Behaviour
{
    [Serialized] internal bool active = true;

    private float defaultFixedDeltaTime = 0.02f;

    public bool Active => active;

    public void SetTimeScale(float scale) => throw new NotImplementedException();
}

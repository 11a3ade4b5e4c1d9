namespace Tessor.Activatable;

using Tessor.Engine;

/// <summary>Hands every honoured request on to further activatables, each of which applies its own rule.</summary>
public class PropogateToActivatables : Activatable
{
    [Serialized] internal Activatable[] objects = [];

    protected override void ActivationChanged(bool isActive)
    {
        var targets = objects;
        if (targets is null) return;
        for (int i = 0; i < targets.Length; i++)
            if (targets[i].IsLive()) targets[i].SetActive(isActive);
    }
}

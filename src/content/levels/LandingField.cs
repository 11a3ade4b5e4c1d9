namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>
/// The field below the cliff: a caught prey whose tumbling body reaches it has landed, and its
/// revenue activatable pays it (the activatable itself refuses a second landing).
/// </summary>
public sealed class LandingField : Behaviour
{
    /// <summary>Prey paid by reaching the field, not by the count's quiet time.</summary>
    public int Landed { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsLive()) return;
        var prey = other.GetComponentInParent<PreyAI>();
        if (prey is null || !prey.Catched) return;
        var revenue = prey.RevenueActivatable;
        if (!revenue.IsLive() || revenue.CurrentActive) return;
        revenue.SetActive(true);
        if (revenue.CurrentActive) Landed++;
    }
}

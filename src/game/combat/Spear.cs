namespace Tessor.Ridgewake;

using Tessor.Engine;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>A projectile that sticks into whatever it strikes.</summary>
public class Spear : Projectile
{
    private bool fixedToSurface;

    /// <summary>The joint that ties the spear to a moving body, if any.</summary>
    public FixedJoint? Joint { get; private set; }

    public override void ResetParameters() => throw new NotImplementedException();

    protected override void ProcessCollision(Collider other) => throw new NotImplementedException();
}

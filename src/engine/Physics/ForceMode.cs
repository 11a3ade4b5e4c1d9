namespace Tessor.Engine;

/// <summary>
/// How <see cref="Rigidbody.AddForce"/> reads its vector: a force or an acceleration acts over the
/// next physics step; an impulse or a velocity change acts at once. Acceleration and velocity change
/// ignore the body's mass (and, for torques, its inertia).
/// </summary>
public enum ForceMode
{
    Force = 0,
    Acceleration = 5,
    Impulse = 1,
    VelocityChange = 2,
}

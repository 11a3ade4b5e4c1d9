namespace Tessor.Engine;

/// <summary>Where new particles appear and which way they fly, in the system's own space.</summary>
public enum ParticleShape
{
    /// <summary>At the origin, flying along +Z.</summary>
    Point,

    /// <summary>Anywhere inside the radius, flying straight out from the centre.</summary>
    Sphere,

    /// <summary>On a disc of the radius across +Z, flying along +Z spread by up to the cone angle.</summary>
    Cone,
}

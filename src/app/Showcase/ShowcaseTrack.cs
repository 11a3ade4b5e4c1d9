namespace Ridgewake.Showcase;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// The showcase's road: a Bézier spline that winds gently along +Z with a little roll at its bends,
/// and the ground height around it, level near the road and rising into hills away from it.
/// </summary>
internal sealed class ShowcaseTrack
{
    public const float HalfWidth = 4.5f;
    public const float StartZ = -12f;
    public const float EndZ = 180f;
    public const float MarkerZ = 16f;

    private static readonly float[] Rolls = [0f, 5f, -7f, 6f, -5f, 7f, -4f, 0f];

    private readonly BezierCurve curve;

    public ShowcaseTrack()
    {
        int count = Rolls.Length;
        var points = new BezierEndPoint[count];
        float step = (EndZ - StartZ) / (count - 1);
        for (int i = 0; i < count; i++)
        {
            float z = StartZ + i * step;
            var position = new Vector3(CenterX(z), 0f, z);
            var tangent = Vector3.Normalize(new Vector3(Slope(z), 0f, 1f)) * (step / 3f);
            points[i] = new BezierEndPoint(position, Vector3.UnitX, Vector3.UnitY, -tangent, tangent, new Vector4(0f, 0f, 0f, Rolls[i]));
        }
        curve = new BezierCurve(points, closed: false);
    }

    /// <summary>The road's middle at a distance z along the world's forward axis.</summary>
    /// <remarks>Crosses x = 0 at <see cref="MarkerZ"/>, so the posts either side of it stand square to the camera.</remarks>
    public static float CenterX(float z) => 5f * MathF.Sin((z - MarkerZ) / 28f) + 2f * MathF.Sin((z - MarkerZ) / 11f);

    private static float Slope(float z) => 5f / 28f * MathF.Cos((z - MarkerZ) / 28f) + 2f / 11f * MathF.Cos((z - MarkerZ) / 11f);

    public float GroundHeight(float x, float z)
    {
        float away = MathF.Abs(x - CenterX(z));
        float rise = Math.Clamp((away - HalfWidth - 2f) / 18f, 0f, 1f);
        rise = rise * rise * (3f - 2f * rise);
        float hills = 3.5f + 2.8f * MathF.Sin(x * 0.09f + 1.3f) * MathF.Cos(z * 0.07f) + 1.6f * MathF.Sin(x * 0.23f + z * 0.17f);
        return rise * MathF.Max(0f, hills) * (0.6f + away / 60f);
    }

    /// <summary>Where along the road t (0..1) is, which way it runs, and its banked right and up.</summary>
    public void Frame(float t, out Vector3 position, out Vector3 forward, out Vector3 right, out Vector3 up)
    {
        position = curve.Point(t);
        forward = curve.Direction(t);
        if (forward.LengthSquared() < 1e-8f) forward = Vector3.UnitZ;
        var level = MathUtil.SafeNormalize(Vector3.Cross(Vector3.UnitY, forward));
        var roll = Quaternion.CreateFromAxisAngle(forward, curve.ExtraData(t).W * (MathF.PI / 180f));
        right = Vector3.Transform(level, roll);
        up = Vector3.Cross(forward, right);
    }
}

using System.Numerics;

namespace Orvelle.Helpers;

public static class GeometryHelper
{
    private const float RadiansToDegrees = 57.29578f;

    /// <summary>The angle in degrees of the direction from <paramref name="to"/> to <paramref name="from"/>, plus <paramref name="offset"/>.</summary>
    public static float LookRotation2D(Vector2 from, Vector2 to, float offset = -90f) =>
        (MathF.Atan2(from.Y - to.Y, from.X - to.X) * RadiansToDegrees) + offset;
}

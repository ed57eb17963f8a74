using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.UI;
using Transform = Rewards.Engine.World.Transform;

namespace Orvelle.Utils;

/// <summary>
/// Scale and turn of an object whichever transform it carries: the rectangle transform of a UI element or
/// the transform of a world object (an object with neither gets a transform).
/// </summary>
internal static class ObjectPlacement
{
    public static Vector3 GetLocalScale(GameObject gameObject) =>
        gameObject.GetComponent<RectTransform>() is { } rect ? rect.LocalScale : Transform.Of(gameObject).LocalScale;

    public static void SetLocalScale(GameObject gameObject, Vector3 scale)
    {
        if (gameObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.LocalScale = scale;
        }
        else
        {
            Transform.Of(gameObject).LocalScale = scale;
        }
    }

    /// <summary>Turns the object about its forward (z) axis by <paramref name="degrees"/>.</summary>
    public static void TurnAboutForward(GameObject gameObject, float degrees)
    {
        if (gameObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.LocalRotation += degrees;
        }
        else
        {
            Transform.Of(gameObject).Rotate(Vector3.UnitZ, degrees);
        }
    }
}

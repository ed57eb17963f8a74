using System.Numerics;
using Game.Art;
using Orvelle.Utils.UI;
using Rewards.Engine;
using Rewards.Engine.Animation;
using Rewards.Engine.World;

namespace Game;

/// <summary>
/// Building blocks of the games' worlds: the camera that shows the 10.8 by 19.2 unit stage (the 1080x1920
/// reference canvas at 100 pixels a unit) over a deep violet backdrop with slowly turning light, the pointer
/// that hands taps to colliders unless the UI is under them, and sprites, texts, glows and sparkle bursts.
/// </summary>
public static class GameWorld
{
    /// <summary>Half the stage's height in world units.</summary>
    public const float HalfHeight = 9.6f;

    /// <summary>Half the stage's width at the reference aspect.</summary>
    public const float HalfWidth = 5.4f;

    /// <summary>The camera, the pointer and the backdrop; answers the stage's root, under which the game is built.</summary>
    public static Transform Stage(string name)
    {
        var eye = Transform.Create(name + " Camera", null, new Vector3(0f, 0f, -10f));
        var camera = eye.AddComponent<WorldCamera>();
        camera.OrthographicSize = HalfHeight;
        camera.BackgroundColor = LotteryArt.Night;
        var pointer = eye.AddComponent<WorldPointer>();
        pointer.IsBlocked = _ => StaticHelper.IsPointerOverUIObject();

        var root = Transform.Create(name);
        var glow = Sprite(root, "Backdrop Glow", LotteryArt.Glow, new Vector3(0f, 1.5f, 50f), order: -100, scale: 18f);
        glow.Color = LotteryArt.VioletLight.WithAlpha(0.55f);
        var low = Sprite(root, "Backdrop Floor", LotteryArt.Glow, new Vector3(0f, -9f, 50f), order: -99, scale: 14f);
        low.Color = LotteryArt.Pink.WithAlpha(0.16f);
        var rays = Sprite(root, "Backdrop Rays", LotteryArt.Rays, new Vector3(0f, 1.5f, 49f), order: -98, scale: 5f);
        rays.Color = LotteryArt.GoldLight.WithAlpha(0.10f);
        rays.AddComponent<Rotator>().Speed = 6f;
        return root;
    }

    /// <summary>A sprite object under <paramref name="parent"/>, <paramref name="scale"/> times its natural size.</summary>
    public static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, Vector3 position, int order = 0, float scale = 1f, float pixelsPerUnit = LotteryArt.PixelsPerUnit)
    {
        var transform = Transform.Create(name, parent, position);
        transform.LocalScale = new Vector3(scale, scale, 1f);
        var renderer = transform.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        renderer.PixelsPerUnit = pixelsPerUnit;
        return renderer;
    }

    /// <summary>A world text under <paramref name="parent"/>, lines <paramref name="size"/> units high.</summary>
    public static TextMesh Text(Transform parent, string name, string text, Vector3 position, float size, Rgba color, int order = 0, bool bold = true)
    {
        var transform = Transform.Create(name, parent, position);
        var mesh = transform.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.Size = size;
        mesh.Color = color;
        mesh.SortingOrder = order;
        mesh.Bold = bold;
        return mesh;
    }

    /// <summary>A text with a dark copy a little below it, so that it reads on any background; answers the front text.</summary>
    public static TextMesh ShadowedText(Transform parent, string name, string text, Vector3 position, float size, Rgba color, int order = 0)
    {
        var holder = Transform.Create(name, parent, position);
        var shadow = Text(holder, "Shadow", text, new Vector3(0f, -size * 0.07f, 0f), size, LotteryArt.Ink.WithAlpha(0.75f), order);
        var front = Text(holder, "Text", text, Vector3.Zero, size, color, order + 1);
        holder.AddComponent<TextShadowLink>().Bind(front, shadow);
        return front;
    }

    /// <summary>A burst of gold sparkles that plays when its object becomes active.</summary>
    public static ParticleEmitter Sparkles(Transform parent, string name, Vector3 position, int order, int count = 40, float speed = 5f)
    {
        var transform = Transform.Create(name, parent, position);
        var emitter = transform.AddComponent<ParticleEmitter>();
        emitter.PlayOnEnable = true;
        emitter.BurstCount = count;
        emitter.Rate = 0f;
        emitter.Duration = 0.1f;
        emitter.Lifetime = 1.1f;
        emitter.Speed = speed;
        emitter.SpreadDegrees = 180f;
        emitter.Direction = Vector3.UnitY;
        emitter.Gravity = new Vector3(0f, -7f, 0f);
        emitter.StartSize = 0.28f;
        emitter.EndSize = 0.04f;
        emitter.StartColor = LotteryArt.GoldLight;
        emitter.EndColor = LotteryArt.Gold.WithAlpha(0f);
        emitter.SortingOrder = order;
        return emitter;
    }
}

/// <summary>Keeps a text's shadow copy showing the same words as the text.</summary>
public sealed class TextShadowLink : Component
{
    private TextMesh? front;
    private TextMesh? shadow;

    public void Bind(TextMesh text, TextMesh copy)
    {
        front = text;
        shadow = copy;
    }

    protected override void Update()
    {
        if (front is not null && shadow is not null && !ReferenceEquals(front.Text, shadow.Text))
        {
            shadow.Text = front.Text;
            shadow.Size = front.Size;
        }
    }
}

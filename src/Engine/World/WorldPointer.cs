using System.Numerics;

namespace Rewards.Engine.World;

/// <summary>A pointer event on a world collider.</summary>
public sealed record WorldPointerEvent(Collider2D Collider, Vector3 WorldPoint, Vector2 ScreenPosition);

/// <summary>The pointer went down on this object's collider.</summary>
public interface IWorldPointerDownHandler
{
    void OnWorldPointerDown(WorldPointerEvent e);
}

/// <summary>The pointer that went down on this object's collider came up (wherever it is now).</summary>
public interface IWorldPointerUpHandler
{
    void OnWorldPointerUp(WorldPointerEvent e);
}

/// <summary>The pointer went down and came up on this object's collider.</summary>
public interface IWorldPointerClickHandler
{
    void OnWorldPointerClick(WorldPointerEvent e);
}

/// <summary>
/// Gives the pointer's presses to world colliders, through the camera on its own object (or the main camera).
/// Each frame it reads the pointer: a press goes to the topmost collider under it (down); the release goes
/// to that same collider (up), and when the pointer is still over it, it is a click. Events go to the
/// enabled handlers on the collider's object or, when it has none of that kind, to the nearest parent that
/// has. A press that <see cref="IsBlocked"/> claims (the pointer over the UI) is not given to the world.
/// </summary>
public sealed class WorldPointer : Component
{
    private Collider2D? pressed;

    /// <summary>Answers true for a screen point that something in front of the world takes (the UI).</summary>
    public Func<Vector2, bool>? IsBlocked { get; set; }

    /// <summary>The collider now held down, if any.</summary>
    public Collider2D? Pressed => pressed is not null && pressed.IsAlive ? pressed : null;

    public WorldCamera? Camera => GetComponent<WorldCamera>() ?? WorldCamera.Main;

    protected override void Update()
    {
        var input = Runtime?.Input;
        if (input is null)
        {
            return;
        }

        if (input.PointerDown)
        {
            Press(input.PointerPosition);
        }

        if (input.PointerUp)
        {
            Release(input.PointerPosition);
        }
    }

    protected override void OnDisable()
    {
        if (pressed is not null)
        {
            pressed.IsPointerDown = false;
            pressed = null;
        }
    }

    /// <summary>A press at a screen point; answers the collider that took it.</summary>
    public Collider2D? Press(Vector2 screenPosition)
    {
        if (pressed is not null)
        {
            pressed.IsPointerDown = false;
            pressed = null;
        }

        if (IsBlocked?.Invoke(screenPosition) == true || Camera?.HitTest(screenPosition) is not { } hit)
        {
            return null;
        }

        pressed = hit.Collider;
        pressed.IsPointerDown = true;
        var e = new WorldPointerEvent(hit.Collider, hit.Point, screenPosition);
        Send<IWorldPointerDownHandler>(hit.Collider, h => h.OnWorldPointerDown(e));
        return hit.Collider;
    }

    /// <summary>The release at a screen point; answers true when it was a click.</summary>
    public bool Release(Vector2 screenPosition)
    {
        var target = pressed;
        pressed = null;
        if (target is null || !target.IsAlive)
        {
            return false;
        }

        target.IsPointerDown = false;
        var camera = Camera;
        var hit = camera?.HitTest(screenPosition);
        var over = hit is { } h && ReferenceEquals(h.Collider, target);
        var point = over ? hit!.Value.Point
            : camera?.ScreenToWorldPoint(screenPosition, Transform.WorldMatrixOf(target.GameObject).Translation.Z) ?? Vector3.Zero;
        var e = new WorldPointerEvent(target, point, screenPosition);
        Send<IWorldPointerUpHandler>(target, h => h.OnWorldPointerUp(e));
        if (over && target.IsActiveAndEnabled)
        {
            Send<IWorldPointerClickHandler>(target, h => h.OnWorldPointerClick(e));
            return true;
        }

        return false;
    }

    private static void Send<THandler>(Collider2D collider, Action<THandler> call)
        where THandler : class
    {
        for (var node = collider.GameObject; node is not null; node = node.Parent)
        {
            var handlers = node.GetComponents<THandler>();
            handlers.RemoveAll(h => h is Component { IsActiveAndEnabled: false });
            if (handlers.Count == 0)
            {
                continue;
            }

            foreach (var handler in handlers)
            {
                try
                {
                    call(handler);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }

            return;
        }
    }
}

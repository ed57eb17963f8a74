using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Rewards.App.Tests.Utils;

/// <summary>A headless runtime with one root canvas (1080x1920 reference units at scale 1) and an event system.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Host = new HeadlessHost(new RuntimeOptions { FirstScene = -1 });
        Ui = UiContext.For(Host.Runtime);
        Ui.SetScreenSize(1080f, 1920f);
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Root = Canvas.RectTransform;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Host.Start();
        Ui.Prepare();
    }

    public HeadlessHost Host { get; }

    public UiContext Ui { get; }

    public Canvas Canvas { get; }

    public RectTransform Root { get; }

    /// <summary>An element centred in <paramref name="parent"/> with the given size.</summary>
    public static RectTransform Element(string name, RectTransform parent, float width = 100f, float height = 100f)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SizeDelta = new Vector2(width, height);
        return rt;
    }

    /// <summary>The window pixel (top-left origin) of a point in <paramref name="rt"/>'s own space.</summary>
    public Vector2 ScreenOf(RectTransform rt, Vector2 local)
    {
        Ui.Prepare();
        return Ui.WorldToScreen(Vector2.Transform(local, rt.LocalToWorld));
    }

    public void Tap(Vector2 screen)
    {
        Host.Input.MovePointer(screen);
        Host.Step();
        Host.Input.PressPointer(screen);
        Host.Step();
        Host.Input.ReleasePointer(screen);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}

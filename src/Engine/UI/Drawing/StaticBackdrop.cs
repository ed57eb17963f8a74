namespace Rewards.Engine.UI;

/// <summary>
/// Marks a subtree whose drawing seldom changes: a backdrop (a screen's gradient and its soft glows, the dimmed
/// screen behind a pop-up), or a whole card that waits on the player with nothing moving. The draw list gives the whole subtree as one <see cref="UiDrawKind.Layer"/> command
/// holding the subtree's own commands in order; a renderer that can keep a picture draws them once into one the
/// size of the window and shows it as a single quad a frame, until the commands change (layout, colour, alpha,
/// text, sprite) or the window's size does. Taps are not affected: hit testing walks the tree as before. A
/// marked subtree inside another is drawn as part of the outer one.
/// </summary>
public sealed class StaticBackdrop : Component
{
    /// <summary>What the subtree drew the last time the draw list was built.</summary>
    public UiLayer Layer { get; } = new();
}

/// <summary>
/// The commands of one static backdrop as the draw list last built them (window pixels, y down, the same as
/// the list's own), and a version that counts their changes: a picture made of the commands is current for as
/// long as the version it was made at is.
/// </summary>
public sealed class UiLayer
{
    private UiDrawCommand[] commands = new UiDrawCommand[8];
    private int count;

    public ReadOnlySpan<UiDrawCommand> Commands => commands.AsSpan(0, count);

    /// <summary>Goes up by one whenever the commands differ from those of the build before.</summary>
    public int Version { get; private set; }

    /// <summary>Takes the commands of this build; the version moves only when they differ from the last ones.</summary>
    internal void Update(ReadOnlySpan<UiDrawCommand> drawn)
    {
        if (drawn.SequenceEqual(Commands))
        {
            return;
        }

        if (commands.Length < drawn.Length)
        {
            commands = new UiDrawCommand[Math.Max(drawn.Length, commands.Length * 2)];
        }

        // Clear what the longer list before held, so its graphics and textures can be collected.
        Array.Clear(commands, drawn.Length, Math.Max(0, count - drawn.Length));
        drawn.CopyTo(commands);
        count = drawn.Length;
        Version++;
    }
}

namespace Rewards.Engine;

/// <summary>A scene load or unload that the engine carries out at the end of the frame it was asked in.</summary>
public sealed class SceneOperation
{
    private Action<SceneOperation>? completed;

    internal SceneOperation(Scene scene)
    {
        Scene = scene;
    }

    /// <summary>The scene loaded or unloaded.</summary>
    public Scene Scene { get; }

    /// <summary>True once the scene is built (a load) or its objects are gone (an unload).</summary>
    public bool IsDone { get; private set; }

    /// <summary>Raised once when the operation is done; a listener added afterwards runs at once.</summary>
    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value?.Invoke(this);
                return;
            }

            completed += value;
        }

        remove => completed -= value;
    }

    internal void Complete()
    {
        IsDone = true;
        var listeners = completed;
        completed = null;
        listeners?.Invoke(this);
    }
}

namespace Orvelle.Core;

/// <summary>Where the application object writes its start-up messages.</summary>
public interface ILogger
{
    void Log(object message);

    void LogError(object message);

    void LogWarning(object message);

    void LogException(Exception exception);
}

/// <summary>Forwards every line to the engine log at its level.</summary>
public sealed class EngineLogger : ILogger
{
    public void Log(object message) => Rewards.Engine.Log.Info(message?.ToString() ?? string.Empty);

    public void LogError(object message) => Rewards.Engine.Log.Error(message?.ToString() ?? string.Empty);

    public void LogWarning(object message) => Rewards.Engine.Log.Warning(message?.ToString() ?? string.Empty);

    public void LogException(Exception exception) => Rewards.Engine.Log.Exception(exception);
}

/// <summary>Like <see cref="EngineLogger"/>, but drops warnings.</summary>
public sealed class DummyLogger : ILogger
{
    public void Log(object message) => Rewards.Engine.Log.Info(message?.ToString() ?? string.Empty);

    public void LogError(object message) => Rewards.Engine.Log.Error(message?.ToString() ?? string.Empty);

    public void LogWarning(object message)
    {
    }

    public void LogException(Exception exception) => Rewards.Engine.Log.Exception(exception);
}

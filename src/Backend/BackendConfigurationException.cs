namespace Rewards.Backend;

/// <summary>The service refused its settings or a title-data document; the message says why.</summary>
public sealed class BackendConfigurationException : Exception
{
    public BackendConfigurationException()
    {
    }

    public BackendConfigurationException(string message)
        : base(message)
    {
    }

    public BackendConfigurationException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

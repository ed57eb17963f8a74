namespace Rewards.Platform.Backend;

/// <summary>One call of a <see cref="FakeBackendClient"/>: the operation, the function or board it names, and its request body.</summary>
public sealed record FakeCall(string Operation, string? Name, string? ArgumentJson, string Path);

/// <summary>
/// What a <see cref="FakeBackendClient"/> answers to a call: its in-memory behaviour, a scripted value, a
/// function result, a script error, a back-end error, or nothing at all; delivered on the next main-thread
/// frame or, with <see cref="After"/>, a later one.
/// </summary>
public sealed class FakeReply
{
    private FakeReply(FakeReplyKind kind)
    {
        Kind = kind;
    }

    /// <summary>The fake's own in-memory behaviour (logins succeed, player data is stored, ...).</summary>
    public static FakeReply Default { get; } = new(FakeReplyKind.Default);

    /// <summary>Never answers: neither callback runs.</summary>
    public static FakeReply Never { get; } = new(FakeReplyKind.Never);

    internal FakeReplyKind Kind { get; }

    internal object? Value { get; private init; }

    internal string? Json { get; private init; }

    internal ScriptError? ScriptFailure { get; private init; }

    internal BackendError? Failure { get; private init; }

    /// <summary>The main-thread frame, counted from the call, in which the answer arrives (1 = the next).</summary>
    public int Frames { get; private init; } = 1;

    /// <summary>A function result: <paramref name="result"/> written as the client writes arguments.</summary>
    public static FakeReply Result(object? result) => ResultJson(BackendArguments.Write(result) ?? "null");

    /// <summary>A function result given as JSON text.</summary>
    public static FakeReply ResultJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return new FakeReply(FakeReplyKind.FunctionResult) { Json = json };
    }

    /// <summary>A function that returned nothing.</summary>
    public static FakeReply NoResult() => new(FakeReplyKind.FunctionResult);

    /// <summary>A function's own error, such as "CloudScriptNotFound" or "JavascriptException".</summary>
    public static FakeReply ScriptError(string name, string message = "") =>
        new(FakeReplyKind.FunctionResult) { ScriptFailure = new ScriptError { name = name, message = message } };

    /// <summary>A back-end error through the error callback.</summary>
    public static FakeReply Fail(BackendError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        return new FakeReply(FakeReplyKind.Failure) { Failure = error };
    }

    public static FakeReply Fail(BackendErrorCode code, string message = "Scripted failure") => Fail(BackendError.Of(code, message));

    /// <summary>A scripted answer of an operation other than a function call (a <see cref="LoginResult"/>, ...).</summary>
    public static FakeReply Answer(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new FakeReply(FakeReplyKind.Value) { Value = value };
    }

    /// <summary>The same answer, arriving <paramref name="frames"/> frames after the call.</summary>
    public FakeReply After(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        return new FakeReply(Kind) { Value = Value, Json = Json, ScriptFailure = ScriptFailure, Failure = Failure, Frames = frames };
    }
}

internal enum FakeReplyKind
{
    Default,
    Never,
    Value,
    FunctionResult,
    Failure,
}

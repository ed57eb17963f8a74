namespace Orvelle.Core;

public delegate void ValueHanlder<T>(T value);

public delegate void ValueDeltaHadnler<T>(T oldValue, T newValue);

/// <summary>A value that tells its listeners whenever it is set.</summary>
public interface IStatefulEvent<T>
{
    /// <summary>Raised with the new value on every set, also when the value does not change.</summary>
    event ValueHanlder<T> OnValueChanged;

    /// <summary>Raised with the old and the new value after <see cref="OnValueChanged"/>.</summary>
    event ValueDeltaHadnler<T> OnValueChangedDelta;

    T Value { get; }
}

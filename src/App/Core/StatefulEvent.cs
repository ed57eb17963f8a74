using System.Globalization;

namespace Orvelle.Core;

/// <summary>
/// An observable value. Handlers run on the setter's thread in subscription order; a throwing handler stops
/// the ones after it and reaches the setter (the value is already stored). Subscribing is thread-safe.
/// </summary>
public class StatefulEvent<T> : IStatefulEvent<T>
{
    public StatefulEvent(T defaultValue = default!)
    {
        Value = defaultValue;
    }

    public event ValueHanlder<T> OnValueChanged = delegate { };

    public event ValueDeltaHadnler<T> OnValueChangedDelta = delegate { };

    public T Value { get; private set; }

    /// <summary>Stores the value, then raises <see cref="OnValueChanged"/>(new) and <see cref="OnValueChangedDelta"/>(old, new).</summary>
    public void SetValue(T newValue)
    {
        var oldValue = Value;
        Value = newValue;
        OnValueChanged?.Invoke(newValue);
        OnValueChangedDelta?.Invoke(oldValue, newValue);
    }

    public void SetValueWithoutNotify(T newValue) => Value = newValue;

    public override bool Equals(object? obj) =>
        obj is StatefulEvent<T> other && EqualityComparer<T>.Default.Equals(Value, other.Value);

    public override int GetHashCode() => Value is null ? 0 : EqualityComparer<T>.Default.GetHashCode(Value);

    /// <summary>The value's text form (numbers in the invariant culture); empty for no value.</summary>
    public override string ToString() => Value switch
    {
        null => string.Empty,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => Value.ToString() ?? string.Empty,
    };
}

using System.Collections;
using System.Globalization;
using System.Reflection;

namespace Orvelle.Utils;

/// <summary>
/// Wraps a value (or a type without one) and reaches its members by name at run time: properties, fields and
/// indexers, methods (also generic ones and delegates held in fields), constructors and types by name;
/// compares, adds and subtracts wrapped values, falling back on decimal arithmetic and, for a sum with a
/// text, on concatenation; enumerates a wrapped sequence. Numbers are read in the invariant culture, and an
/// arithmetic that cannot be done gives no result rather than an error.
/// </summary>
public sealed class Expose : IEnumerable<Expose>
{
    /// <summary>Public and non-public instance members, with those of the base classes.</summary>
    public const BindingFlags k_InstanceMemberFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    /// <summary>Public and non-public static members, with those of the base classes.</summary>
    public const BindingFlags k_StaticMemberFlags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    public const string AmbiguousType = "Type '{0}' is ambigous. Use full name or assembly qualified name.";
    public const string CannotCast = "{0} ({1}) can not cast to {2}.";
    public const string IndexerName = "Indexer";

    private static readonly Lazy<(Type[] All, Dictionary<string, Type?> ByName)> Types = new(BuildTypeTables);

    private Expose(Type type, object? value, BindingFlags flag)
    {
        Type = type;
        Value = value;
        Flag = flag;
    }

    /// <summary>The operators that <see cref="DoOperation"/> looks up by name.</summary>
    public enum Operation
    {
        op_Equality = 0,
        op_Inequality = 1,
        op_GreaterThan = 2,
        op_LessThan = 3,
        op_GreaterThanOrEqual = 4,
        op_LessThanOrEqual = 5,
        op_BitwiseAnd = 6,
        op_BitwiseOr = 7,
        op_Addition = 8,
        op_Subtraction = 9,
        op_Division = 10,
        op_Modulus = 11,
        op_Multiply = 12,
        op_LeftShift = 13,
        op_RightShift = 14,
        op_ExclusiveOr = 15,
        op_UnaryNegation = 16,
        op_UnaryPlus = 17,
        op_LogicalNot = 18,
        op_OnesComplement = 19,
        op_False = 20,
        op_True = 21,
        op_Increment = 22,
        op_Decrement = 23,
    }

    /// <summary>The wrapped type.</summary>
    public Type Type { get; }

    /// <summary>The wrapped value; none for a type wrapper.</summary>
    public object? Value { get; }

    /// <summary>The member lookup: instance members for a value wrapper, static ones for a type wrapper.</summary>
    public BindingFlags Flag { get; }

    /// <summary>Every type of every loaded assembly (read when first used).</summary>
    internal static IReadOnlyList<Type> AllTypes => Types.Value.All;

    public Expose this[string memberName]
    {
        get => Get(memberName);
        set => Set(memberName, value);
    }

    public Expose this[object index]
    {
        get => Get(index);
        set => Set(index, value);
    }

    public Expose this[object[] index]
    {
        get => Get(index);
        set => Set(index, value);
    }

    // ---- creation

    /// <summary>A wrapper of <paramref name="value"/>; a wrapper passed in comes back as it is.</summary>
    public static Expose FromObject(object? value) =>
        value as Expose ?? new Expose(value?.GetType() ?? typeof(object), value, k_InstanceMemberFlags);

    /// <summary>A wrapper of the type's static members; a generic definition is made with <paramref name="genericTypes"/> first.</summary>
    public static Expose? FromType(Type? type, params Type[] genericTypes)
    {
        if (type is null)
        {
            return null;
        }

        if (type.IsGenericTypeDefinition && genericTypes is { Length: > 0 })
        {
            type = type.MakeGenericType(genericTypes);
        }

        return new Expose(type, null, k_StaticMemberFlags);
    }

    /// <summary>A new instance made by the constructor whose parameter types are exactly the arguments' types.</summary>
    public Expose New(params object?[] args)
    {
        var values = Unwrap(args);
        var types = TypesOf(values);
        var constructor = Type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .FirstOrDefault(c => c.GetParameters().Select(p => p.ParameterType).SequenceEqual(types));
        if (constructor is null)
        {
            throw Missing(".ctor(" + string.Join(", ", types.Select(t => t.FullName)) + ")");
        }

        return FromObject(constructor.Invoke(values));
    }

    // ---- members

    /// <summary>A property, else a field, else the indexer keyed by the name; a missing-member error when none applies.</summary>
    public Expose Get(string memberName)
    {
        if (Type.GetProperty(memberName, Flag | BindingFlags.GetProperty) is { CanRead: true } property && property.GetIndexParameters().Length == 0)
        {
            return FromObject(property.GetValue(Value));
        }

        if (Type.GetField(memberName, Flag | BindingFlags.GetField) is { } field)
        {
            return FromObject(field.GetValue(Value));
        }

        if (Indexer([typeof(string)]) is { CanRead: true } indexer && Try(() => indexer.GetValue(Value, [memberName]), out var found))
        {
            return FromObject(found);
        }

        throw Missing(memberName);
    }

    public Expose Get(object index) => Get([index]);

    /// <summary>The indexer whose key types equal the keys' types; a missing-member error "Indexer" without one.</summary>
    public Expose Get(object[] index)
    {
        var keys = Unwrap(index);
        if (Indexer(TypesOf(keys)) is { CanRead: true } indexer)
        {
            return FromObject(indexer.GetValue(Value, keys));
        }

        throw Missing(IndexerName);
    }

    /// <summary>Sets a property, else a field, else the indexer keyed by the name; a missing-member error when none applies.</summary>
    public void Set(string memberName, object? value)
    {
        value = Unwrap(value);
        if (Type.GetProperty(memberName, Flag | BindingFlags.SetProperty) is { CanWrite: true } property && property.GetIndexParameters().Length == 0)
        {
            property.SetValue(Value, value);
            return;
        }

        if (Type.GetField(memberName, Flag | BindingFlags.SetField) is { } field)
        {
            field.SetValue(Value, value);
            return;
        }

        if (Indexer([typeof(string)]) is { CanWrite: true } indexer && Try(() =>
        {
            indexer.SetValue(Value, value, [memberName]);
            return null;
        }, out _))
        {
            return;
        }

        throw Missing(memberName);
    }

    public void Set(object index, object? value) => Set([index], value);

    public void Set(object[] index, object? value)
    {
        var keys = Unwrap(index);
        if (Indexer(TypesOf(keys)) is { CanWrite: true } indexer)
        {
            indexer.SetValue(Value, Unwrap(value), keys);
            return;
        }

        throw Missing(IndexerName);
    }

    // ---- calls

    /// <summary>
    /// A method that takes the arguments, else a delegate in a field of that name, else a method that takes the
    /// wrapped value followed by the arguments; a missing-member error when none does.
    /// </summary>
    public Expose Call(string methodName, params object?[] args)
    {
        var values = Unwrap(args);
        var types = TypesOf(values);
        var methods = Methods(methodName).Where(m => !m.ContainsGenericParameters).ToList();
        if (methods.FirstOrDefault(m => IsInvokable(m, types)) is { } method)
        {
            return FromObject(Invoke(method, Value, values));
        }

        if (Type.GetField(methodName, Flag | BindingFlags.GetField)?.GetValue(Value) is Delegate held && IsInvokable(held.Method, types))
        {
            object? last = null;
            foreach (var handler in held.GetInvocationList())
            {
                last = handler.DynamicInvoke(values);
            }

            return FromObject(last);
        }

        // A method that takes the value first runs without a target, so the static ones of the type count too.
        object?[] withValue = [Value, .. values];
        var staticMethods = Type.GetMethods(Flag | BindingFlags.Static | BindingFlags.InvokeMethod).Where(m => m.Name == methodName && m.IsStatic && !m.ContainsGenericParameters);
        if (staticMethods.FirstOrDefault(m => IsInvokable(m, TypesOf(withValue))) is { } extension)
        {
            return FromObject(Invoke(extension, null, withValue));
        }

        throw Missing(methodName);
    }

    /// <summary>
    /// A generic method made with <paramref name="genericTypes"/> (any method of the name when none are given)
    /// that takes the arguments; a candidate that cannot be made or fails is skipped.
    /// </summary>
    public Expose Call(Type[] genericTypes, string methodName, params object?[] args)
    {
        var values = Unwrap(args);
        var types = TypesOf(values);
        foreach (var method in Methods(methodName))
        {
            MethodInfo candidate;
            if (genericTypes is { Length: > 0 })
            {
                if (!method.IsGenericMethodDefinition || !Try(() => method.MakeGenericMethod(genericTypes), out var made))
                {
                    continue;
                }

                candidate = (MethodInfo)made!;
            }
            else
            {
                candidate = method;
            }

            if (IsInvokable(candidate, types) && Try(() => Invoke(candidate, Value, values), out var result))
            {
                return FromObject(result);
            }
        }

        throw Missing(methodName);
    }

    public Expose Call<T1>(string methodName, params object?[] args) => Call([typeof(T1)], methodName, args);

    public Expose Call<T1, T2>(string methodName, params object?[] args) => Call([typeof(T1), typeof(T2)], methodName, args);

    public Expose Call<T1, T2, T3>(string methodName, params object?[] args) => Call([typeof(T1), typeof(T2), typeof(T3)], methodName, args);

    public Expose Call<T1, T2, T3, T4>(string methodName, params object?[] args) => Call([typeof(T1), typeof(T2), typeof(T3), typeof(T4)], methodName, args);

    // ---- types

    /// <summary>
    /// A type by name: from this library, then the platform's lookup, then every loaded assembly by full or
    /// short name (a short name two types share is an ambiguity error); none when nothing has it.
    /// </summary>
    public static Type? GetType(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var found = typeof(Expose).Assembly.GetType(name) ?? Type.GetType(name, throwOnError: false);
        if (found is not null)
        {
            return found;
        }

        if (Types.Value.ByName.TryGetValue(name, out var named))
        {
            return named ?? throw new AmbiguousMatchException(string.Format(CultureInfo.InvariantCulture, AmbiguousType, name));
        }

        return null;
    }

    /// <summary>The type made of a generic definition and its type arguments, each named.</summary>
    public static Type GetType(string[] genericTypes)
    {
        ArgumentNullException.ThrowIfNull(genericTypes);
        return GetType([.. genericTypes.Select(n => GetType(n) ?? throw new ArgumentException("Type '" + n + "' not found", nameof(genericTypes)))]);
    }

    /// <summary>One type as it is; several: a generic definition followed by its type arguments.</summary>
    public static Type GetType(Type[] genericTypes)
    {
        if (genericTypes is not { Length: > 0 })
        {
            throw new ArgumentException("Requires one or more Type objects", nameof(genericTypes));
        }

        if (genericTypes.Length == 1)
        {
            return genericTypes[0].IsGenericTypeDefinition ? throw new ArgumentException("Missing generic type parameter") : genericTypes[0];
        }

        if (!genericTypes[0].IsGenericTypeDefinition)
        {
            throw new ArgumentException("Missing generic type definition");
        }

        return genericTypes[0].MakeGenericType(genericTypes[1..]);
    }

    /// <summary>A constructed generic type whose first argument is an open parameter gives its definition; any other type itself.</summary>
    public static Type ToBaseClass(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.IsConstructedGenericType && type.GetGenericArguments()[0].IsGenericParameter ? type.GetGenericTypeDefinition() : type;
    }

    /// <summary>
    /// Whether <paramref name="expected"/> accepts <paramref name="actual"/>: assignable, or a generic
    /// definition that <paramref name="actual"/> or one of its interfaces or base types is made from.
    /// </summary>
    public static bool Is(Type? actual, Type expected)
    {
        ArgumentNullException.ThrowIfNull(expected);
        for (var type = actual; type is not null; type = type.BaseType)
        {
            if (expected.IsAssignableFrom(type)
                || type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == expected)
                || (type.IsGenericType && type.GetGenericTypeDefinition() == expected))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether every parameter, up to the shorter of the two lists, accepts its argument's type; the counts are not compared.</summary>
    public static bool IsInvokable(MethodBase method, Type[] args)
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(args);
        var parameters = method.GetParameters();
        for (var i = 0; i < Math.Min(parameters.Length, args.Length); i++)
        {
            if (!Is(args[i], parameters[i].ParameterType))
            {
                return false;
            }
        }

        return true;
    }

    // ---- values

    /// <summary>The value as a <typeparamref name="T"/>; none without a value; an invalid-cast error for any other value.</summary>
    public T? As<T>() => Value switch
    {
        null => default,
        T typed => typed,
        _ => throw new InvalidCastException(CastText(Value, typeof(T))),
    };

    /// <summary>Whether the value (a wrapper's value) is a signed or unsigned integer, a float or a decimal.</summary>
    public static bool IsNumber(object? v) => Unwrap(v) is sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal;

    /// <summary>A number as a decimal, read from its invariant text; an invalid-cast error for anything else.</summary>
    public static decimal ToDecimal(object? v)
    {
        v = Unwrap(v);
        if (IsNumber(v) && decimal.TryParse(Text(v), NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
        {
            return number;
        }

        throw new InvalidCastException(CastText(v, typeof(decimal)));
    }

    /// <summary>A number as a 32-bit integer, read from its invariant text; an invalid-cast error for anything else.</summary>
    public static int ToInt(object? v)
    {
        v = Unwrap(v);
        if (IsNumber(v) && int.TryParse(Text(v), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            return number;
        }

        throw new InvalidCastException(CastText(v, typeof(int)));
    }

    public override string ToString() => Value?.ToString() ?? Type?.ToString() ?? "null";

    public override int GetHashCode() => Value?.GetHashCode() ?? 0;

    public override bool Equals(object? obj) => Equals(this, obj);

    /// <summary>
    /// Both absent: equal; only the left absent: not. Otherwise the left type's "op_Equality", else the decimal
    /// values, else the left value's "Equals", else plain equality, the first that can answer.
    /// </summary>
    public static new bool Equals(object? left, object? right)
    {
        var (l, r) = (Unwrap(left), Unwrap(right));
        if (l is null)
        {
            return r is null;
        }

        if (TryOperator(l.GetType(), nameof(Operation.op_Equality), l, r, out var byOperator) && byOperator is bool equal)
        {
            return equal;
        }

        if (TryDecimals(l, r, out var a, out var b))
        {
            return a == b;
        }

        if (Try(() => l.Equals(r), out var byEquals) && byEquals is bool same)
        {
            return same;
        }

        return ReferenceEquals(l, r);
    }

    /// <summary>Absent values first (both absent: 0); a comparable left value compared with the right one; otherwise -1.</summary>
    public static int Compare(object? left, object? right)
    {
        var (l, r) = (Unwrap(left), Unwrap(right));
        if (l is null || r is null)
        {
            return l is null ? (r is null ? 0 : -1) : 1;
        }

        return l is IComparable comparable && Try(() => comparable.CompareTo(r), out var order) ? (int)order! : -1;
    }

    public static bool GreaterThan(object? left, object? right) => Order(left, right, nameof(Operation.op_GreaterThan), static (a, b) => a > b, static c => c > 0);

    public static bool LessThan(object? left, object? right) => Order(left, right, nameof(Operation.op_LessThan), static (a, b) => a < b, static c => c < 0);

    /// <summary>Two numbers: their decimal sum; else the type's "op_Addition"; else, with a text on either side, both texts joined; else the decimal sum; else no result.</summary>
    public static object? Addition(object? left, object? right)
    {
        var (l, r) = (Unwrap(left), Unwrap(right));
        if (IsNumber(l) && IsNumber(r) && TryDecimal(() => ToDecimal(l) + ToDecimal(r), out var sum))
        {
            return sum;
        }

        if (TryOperator(TypeOf(left), nameof(Operation.op_Addition), l, r, out var byOperator))
        {
            return byOperator;
        }

        if (l is string || r is string)
        {
            return Text(l) + Text(r);
        }

        return TryDecimals(l, r, out var a, out var b) && TryDecimal(() => a + b, out var total) ? total : null;
    }

    /// <summary>The type's "op_Subtraction"; else the decimal difference; else no result.</summary>
    public static object? Subtraction(object? left, object? right)
    {
        var (l, r) = (Unwrap(left), Unwrap(right));
        if (TryOperator(TypeOf(left), nameof(Operation.op_Subtraction), l, r, out var byOperator))
        {
            return byOperator;
        }

        return TryDecimals(l, r, out var a, out var b) && TryDecimal(() => a - b, out var difference) ? difference : null;
    }

    /// <summary>
    /// The type's operator named after <paramref name="op"/>; else comparisons and arithmetic in decimal, and
    /// the bitwise operations and shifts on 32-bit integers; unary operations and every failure give no result.
    /// </summary>
    public static object? DoOperation(object? left, object? right, Operation op)
    {
        var (l, r) = (Unwrap(left), Unwrap(right));
        if (TryOperator(TypeOf(left), op.ToString(), l, r, out var byOperator))
        {
            return byOperator;
        }

        switch (op)
        {
            case <= Operation.op_LessThanOrEqual:
                if (!TryDecimals(l, r, out var a, out var b))
                {
                    return null;
                }

                return op switch
                {
                    Operation.op_Equality => a == b,
                    Operation.op_Inequality => a != b,
                    Operation.op_GreaterThan => a > b,
                    Operation.op_LessThan => a < b,
                    Operation.op_GreaterThanOrEqual => a >= b,
                    _ => a <= b,
                };
            case Operation.op_BitwiseAnd or Operation.op_BitwiseOr or Operation.op_ExclusiveOr or Operation.op_LeftShift or Operation.op_RightShift:
                if (!Try(() => ToInt(l), out var x) || !Try(() => ToInt(r), out var y))
                {
                    return null;
                }

                var (i, j) = ((int)x!, (int)y!);
                return op switch
                {
                    Operation.op_BitwiseAnd => i & j,
                    Operation.op_BitwiseOr => i | j,
                    Operation.op_ExclusiveOr => i ^ j,
                    Operation.op_LeftShift => i << (j & 0x1F),
                    _ => i >> (j & 0x1F),
                };
            case >= Operation.op_Addition and <= Operation.op_Multiply:
                if (!TryDecimals(l, r, out var m, out var n))
                {
                    return null;
                }

                return TryDecimal(
                    () => op switch
                    {
                        Operation.op_Addition => m + n,
                        Operation.op_Subtraction => m - n,
                        Operation.op_Division => m / n,
                        Operation.op_Modulus => m % n,
                        _ => m * n,
                    },
                    out var computed) ? computed : null;
            default:
                return null;
        }
    }

    public IEnumerator<Expose> GetEnumerator()
    {
        if (Value is IEnumerable sequence)
        {
            foreach (var item in sequence)
            {
                yield return FromObject(item);
            }
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // ---- operators

    public static bool operator ==(Expose? a, Expose? b) => Equals(a, b);

    public static bool operator !=(Expose? a, Expose? b) => !Equals(a, b);

    public static bool operator ==(Expose? a, object? b) => Equals(a, b);

    public static bool operator !=(Expose? a, object? b) => !Equals(a, b);

    public static bool operator ==(object? a, Expose? b) => Equals(a, b);

    public static bool operator !=(object? a, Expose? b) => !Equals(a, b);

    public static bool operator >(Expose a, Expose b) => GreaterThan(a, b);

    public static bool operator <(Expose a, Expose b) => LessThan(a, b);

    public static bool operator >=(Expose a, Expose b) => !LessThan(a, b);

    public static bool operator <=(Expose a, Expose b) => !GreaterThan(a, b);

    public static bool operator >(Expose a, object? b) => GreaterThan(a, b);

    public static bool operator <(Expose a, object? b) => LessThan(a, b);

    public static bool operator >=(Expose a, object? b) => !LessThan(a, b);

    public static bool operator <=(Expose a, object? b) => !GreaterThan(a, b);

    public static bool operator >(object? a, Expose b) => LessThan(b, a);

    public static bool operator <(object? a, Expose b) => GreaterThan(b, a);

    public static bool operator >=(object? a, Expose b) => !GreaterThan(b, a);

    public static bool operator <=(object? a, Expose b) => !LessThan(b, a);

    public static Expose operator +(Expose a, Expose b) => FromObject(Addition(a, b));

    public static Expose operator +(Expose a, object? b) => FromObject(Addition(a, b));

    public static Expose operator +(object? a, Expose b) => FromObject(Addition(a, b));

    public static Expose operator -(Expose a, Expose b) => FromObject(Subtraction(a, b));

    public static Expose operator -(Expose a, object? b) => FromObject(Subtraction(a, b));

    public static Expose operator -(object? a, Expose b) => FromObject(Subtraction(a, b));

    // ---- helpers

    private static (Type[] All, Dictionary<string, Type?> ByName) BuildTypeTables()
    {
        var all = AppDomain.CurrentDomain.GetAssemblies().SelectMany(TypesOf).ToArray();
        var byName = new Dictionary<string, Type?>(StringComparer.Ordinal);
        foreach (var type in all)
        {
            foreach (var name in new[] { type.FullName, type.Name }.Distinct())
            {
                if (name is null)
                {
                    continue;
                }

                byName[name] = byName.TryGetValue(name, out var known) && known != type ? null : type;
            }
        }

        return (all, byName);
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    private static bool Order(object? left, object? right, string name, Func<decimal, decimal, bool> byDecimal, Func<int, bool> byCompare)
    {
        var (l, r) = (Unwrap(left), Unwrap(right));
        if (TryOperator(TypeOf(left), name, l, r, out var byOperator) && byOperator is bool answer)
        {
            return answer;
        }

        return TryDecimals(l, r, out var a, out var b) ? byDecimal(a, b) : byCompare(Compare(l, r));
    }

    /// <summary>Calls the static operator <paramref name="name"/> of <paramref name="type"/> with (left, right); false when there is none or it fails.</summary>
    private static bool TryOperator(Type? type, string name, object? left, object? right, out object? result)
    {
        result = null;
        if (type is null)
        {
            return false;
        }

        Type[] args = [left?.GetType() ?? typeof(object), right?.GetType() ?? typeof(object)];
        var method = type.GetMethods(k_StaticMemberFlags).FirstOrDefault(m => m.Name == name && m.GetParameters().Length == 2 && IsInvokable(m, args));
        return method is not null && Try(() => method.Invoke(null, [left, right]), out result);
    }

    private static bool TryDecimals(object? left, object? right, out decimal a, out decimal b)
    {
        a = b = 0m;
        if (!Try(() => ToDecimal(left), out var x) || !Try(() => ToDecimal(right), out var y))
        {
            return false;
        }

        (a, b) = ((decimal)x!, (decimal)y!);
        return true;
    }

    private static bool TryDecimal(Func<decimal> compute, out decimal result)
    {
        var done = Try(() => compute(), out var value);
        result = done ? (decimal)value! : 0m;
        return done;
    }

    /// <summary>Runs <paramref name="action"/>; false when it throws.</summary>
    private static bool Try(Func<object?> action, out object? result)
    {
        try
        {
            result = action();
            return true;
        }
#pragma warning disable CA1031 // every failure of a looked-up member means "try the next rule"
        catch (Exception)
#pragma warning restore CA1031
        {
            result = null;
            return false;
        }
    }

    private static object? Invoke(MethodInfo method, object? target, object?[] values)
    {
        var parameters = method.GetParameters();
        if (parameters.Length > values.Length && parameters.Skip(values.Length).All(p => p.IsOptional))
        {
            values = [.. values, .. parameters.Skip(values.Length).Select(p => p.DefaultValue)];
        }

        try
        {
            return method.Invoke(target, values);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }

    private IEnumerable<MethodInfo> Methods(string name) => Type.GetMethods(Flag | BindingFlags.InvokeMethod).Where(m => m.Name == name);

    private PropertyInfo? Indexer(Type[] keys)
    {
        var name = Type.GetCustomAttribute<DefaultMemberAttribute>(inherit: true)?.MemberName ?? "Item";
        return Type.GetProperties(Flag).FirstOrDefault(p => p.Name == name && p.GetIndexParameters().Select(i => i.ParameterType).SequenceEqual(keys));
    }

    private MissingMemberException Missing(string member) => new(Type.FullName ?? Type.Name, member);

    private static Type? TypeOf(object? value) => value is Expose wrapper ? wrapper.Type : value?.GetType();

    private static object? Unwrap(object? value) => value is Expose wrapper ? wrapper.Value : value;

    private static object?[] Unwrap(object?[]? values) => values is null ? [null] : [.. values.Select(Unwrap)];

    private static Type[] TypesOf(object?[] values) => [.. values.Select(v => v?.GetType() ?? typeof(object))];

    private static string Text(object? value) => value switch
    {
        null => string.Empty,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    private static string CastText(object? value, Type target) =>
        string.Format(CultureInfo.InvariantCulture, CannotCast, value is null ? "null" : Text(value), value?.GetType() ?? typeof(object), target);
}

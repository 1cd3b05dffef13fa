namespace Engine;

/// <summary>
/// The boxed arguments of a platform object's construction, read by position with their kinds checked, so a
/// platform class refuses a wrong construction with an error that names the class and the argument.
/// </summary>
public sealed class PlatformArguments
{
    private readonly object?[] _values;

    internal PlatformArguments(string className, object?[] values)
    {
        PlatformKinds.CheckCarried(className + " constructor", values);
        ClassName = className;
        _values = [.. values];
    }

    public string ClassName { get; }

    public int Count => _values.Length;

    /// <summary>Refuses any other number of arguments than <paramref name="count"/>.</summary>
    public void ExpectCount(int count)
    {
        if (_values.Length != count)
        {
            throw new PlatformBridgeException($"{ClassName} constructor takes {count} argument(s), given {_values.Length}");
        }
    }

    /// <summary>The argument at <paramref name="index"/> (from 0), which must be exactly a <typeparamref name="T"/> (or null for a reference kind).</summary>
    public T Get<T>(int index)
    {
        if (index < 0 || index >= _values.Length)
        {
            throw new PlatformBridgeException($"{ClassName} constructor has no argument {index + 1}; given {_values.Length}");
        }

        var value = _values[index];
        if (!PlatformKinds.Fits(value, typeof(T)))
        {
            throw new PlatformBridgeException(
                $"{ClassName} constructor argument {index + 1} is {PlatformKinds.NameOfValue(value)}, expected {PlatformKinds.NameOf(typeof(T))}");
        }

        return (T)value!;
    }
}

/*
 * Collects a request's fields through Add, which throws RequestRejectedException with status 400
 * at the first bad one. The readers then parse without checks of their own, relying on what Add
 * has verified.
 */
using System.Globalization;

namespace Pelk.Server.Protocol;

/// <summary>The fields of one request, in the order sent, already checked against <see cref="FieldRules"/>.</summary>
internal sealed class FormFields
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, string>> _ordered = [];

    public IReadOnlyList<KeyValuePair<string, string>> Ordered => _ordered;

    /// <summary>
    /// The name is entered before its value is checked, so a form whose Add threw must be dropped,
    /// not read.
    /// </summary>
    public void Add(string name, string value)
    {
        if (!_values.TryAdd(name, value))
        {
            throw new RequestRejectedException(400, $"field \"{name}\" is sent twice");
        }

        var (kind, maxLength) = FieldRules.For(name);
        if (value.Length > maxLength)
        {
            throw new RequestRejectedException(400, $"field \"{name}\" is longer than {maxLength} characters");
        }

        // An empty value fails for Int and Long but passes as text.
        var ok = kind switch
        {
            FieldKind.Int => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _),
            FieldKind.Long => long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _),
            _ => true,
        };
        if (!ok)
        {
            throw new RequestRejectedException(400, $"field \"{name}\" must be an integer");
        }

        _ordered.Add(new(name, value));
    }

    public string? Text(string name) => _values.GetValueOrDefault(name);

    /// <summary>
    /// Parse cannot fail for a field whose rule is Int; asking for a text field such as "Make"
    /// throws FormatException unless its value happens to be a number.
    /// </summary>
    public int? Int(string name) =>
        _values.TryGetValue(name, out var v) ? int.Parse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) : null;

    public long? Long(string name) =>
        _values.TryGetValue(name, out var v) ? long.Parse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) : null;

    /// <summary>The field as its rule's kind has it (text, int or long), or null when not sent.</summary>
    public object? Value(string name) => FieldRules.For(name).Kind switch
    {
        FieldKind.Int => Int(name),
        FieldKind.Long => Long(name),
        _ => Text(name),
    };

    /// <summary>
    /// Only absence is refused: a text field sent empty is returned as an empty string.
    /// </summary>
    public string Required(string name) =>
        Text(name) ?? throw new RequestRejectedException(400, $"field \"{name}\" is missing");
}

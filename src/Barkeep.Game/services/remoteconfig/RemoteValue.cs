using System.Globalization;

namespace Barkeep.Game;

/// <summary>Where a remote configuration value came from.</summary>
public enum RemoteValueSource
{
    /// <summary>Neither fetched nor registered: the empty value (0, empty text, false).</summary>
    Static,
    /// <summary>The registered default.</summary>
    Default,
    /// <summary>Fetched from the server and activated.</summary>
    Remote,
}

/// <summary>
/// One remote configuration value, readable as a number, a text or a switch whatever form it was sent in. Numbers
/// keep the text they were written with; a text reads as a number when it holds one (invariant culture), else 0.
/// </summary>
public readonly struct RemoteValue
{
    readonly string? _text;
    readonly double _number;
    readonly bool _isNumber;

    public RemoteValueSource Source { get; }

    RemoteValue(string? text, double number, bool isNumber, RemoteValueSource source)
    {
        _text = text;
        _number = number;
        _isNumber = isNumber;
        Source = source;
    }

    public static RemoteValue Empty => default;

    public static RemoteValue FromText(string text, RemoteValueSource source) => new(text ?? "", 0, false, source);
    public static RemoteValue FromNumber(double number, string text, RemoteValueSource source) => new(text, number, true, source);
    public static RemoteValue FromFloat(float value, RemoteValueSource source) => new(value.ToString("R", CultureInfo.InvariantCulture), value, true, source);
    public static RemoteValue FromInt(long value, RemoteValueSource source) => new(value.ToString(CultureInfo.InvariantCulture), value, true, source);
    public static RemoteValue FromBool(bool value, RemoteValueSource source) => new(value ? "true" : "false", value ? 1 : 0, true, source);

    public RemoteValue WithSource(RemoteValueSource source) => new(_text, _number, _isNumber, source);

    public string StringValue => _text ?? "";

    public double DoubleValue =>
        _isNumber ? _number
        : double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0;

    public long LongValue => (long)DoubleValue;

    /// <summary>True for a non-zero number, or a text "true", "yes", "on" or a non-zero number.</summary>
    public bool BooleanValue
    {
        get
        {
            if (_isNumber) return _number != 0;
            var t = StringValue.Trim();
            return t.Equals("true", StringComparison.OrdinalIgnoreCase) || t.Equals("yes", StringComparison.OrdinalIgnoreCase)
                || t.Equals("on", StringComparison.OrdinalIgnoreCase) || DoubleValue != 0;
        }
    }

    public override string ToString() => StringValue;
}

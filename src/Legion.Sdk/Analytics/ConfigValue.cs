using System.Globalization;

namespace Legion.Sdk.Analytics;

/// <summary>Where a remote value came from.</summary>
public enum ValueSource { StaticValue, DefaultValue, RemoteValue }

/// <summary>
/// A remote-configuration value, kept as text and read as the type the caller wants. Reading a text that is
/// not of that type throws <see cref="FormatException"/>, as the real service does.
/// </summary>
public readonly struct ConfigValue
{
    public ConfigValue(string text, ValueSource source)
    {
        AsString = text ?? "";
        Source = source;
    }

    /// <summary>The empty value of a key that has neither a remote value nor a default.</summary>
    public static ConfigValue Static => new("", ValueSource.StaticValue);

    public string AsString { get; }
    public ValueSource Source { get; }

    public long AsLong => AsString.Length == 0 ? 0
        : long.TryParse(AsString, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v
        : throw new FormatException($"Remote value '{AsString}' is not a whole number.");

    public double AsDouble => AsString.Length == 0 ? 0
        : double.TryParse(AsString, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v
        : throw new FormatException($"Remote value '{AsString}' is not a number.");

    /// <summary>"true", "1", "yes", "on" and "y" are true; "false", "0", "no", "off", "n" and empty are false.</summary>
    public bool AsBool => AsString.Trim().ToLowerInvariant() switch
    {
        "true" or "1" or "yes" or "on" or "y" => true,
        "false" or "0" or "no" or "off" or "n" or "" => false,
        _ => throw new FormatException($"Remote value '{AsString}' is not true or false."),
    };

    public override string ToString() => AsString;
}

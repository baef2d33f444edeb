/*
 * Carries one named analytics value with its type: the constructor overload fixes Kind, and
 * AnalyticsService.LogEvent switches on Kind to write a JSON number or string.
 */
using System.Globalization;

namespace Legion.Sdk.Analytics;

public enum ParameterKind { String, Long, Double }

/// <summary>One typed event parameter: text, a whole number or a number.</summary>
public readonly struct Parameter
{
    /// <summary>
    /// Null text becomes empty, so StringValue is null only for numeric kinds.
    /// </summary>
    public Parameter(string name, string value) { Name = name; Kind = ParameterKind.String; StringValue = value ?? ""; LongValue = 0; DoubleValue = 0; }
    /// <summary>
    /// An int argument binds here rather than to the double overload.
    /// </summary>
    public Parameter(string name, long value) { Name = name; Kind = ParameterKind.Long; StringValue = null; LongValue = value; DoubleValue = 0; }
    public Parameter(string name, double value) { Name = name; Kind = ParameterKind.Double; StringValue = null; LongValue = 0; DoubleValue = value; }

    public string Name { get; }
    public ParameterKind Kind { get; }
    public string? StringValue { get; }
    public long LongValue { get; }
    public double DoubleValue { get; }

    /// <summary>
    /// Invariant culture keeps the log text the same in every locale, such as price=0.5.
    /// </summary>
    public override string ToString() => Kind switch
    {
        ParameterKind.Long => $"{Name}={LongValue.ToString(CultureInfo.InvariantCulture)}",
        ParameterKind.Double => $"{Name}={DoubleValue.ToString("R", CultureInfo.InvariantCulture)}",
        _ => $"{Name}=\"{StringValue}\"",
    };
}

/// <summary>The readiness check's answer.</summary>
public enum DependencyStatus { Available, UnavailableDisabled, UnavailableOther }

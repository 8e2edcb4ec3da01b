using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Haulbay.Platform.Content;

/// <summary>
/// The values data may give a numeric field: the number itself, each component of a vector, or
/// each item of a list of numbers. The loader refuses anything outside, naming the field, so a
/// value the simulation cannot take never reaches it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public class RangeAttribute : Attribute
{
    private static readonly ConcurrentDictionary<MemberInfo, RangeAttribute?> Cache = new();

    public RangeAttribute(double min, double max) : this(min, max, aboveMin: false) { }

    protected RangeAttribute(double min, double max, bool aboveMin)
    {
        Min = min;
        Max = max;
        AboveMin = aboveMin;
    }

    public double Min { get; }
    public double Max { get; }
    /// <summary>When true the minimum itself is refused (a mass or a size of 0).</summary>
    public bool AboveMin { get; }

    /// <summary>Why data may not give <paramref name="value"/>, or null when it may.</summary>
    public string? Refuse(double value)
    {
        bool low = AboveMin ? value <= Min : value < Min;
        if (!low && value <= Max) return null;
        var allowed = AboveMin ? $"above {Text(Min)} and at most {Text(Max)}" : $"from {Text(Min)} to {Text(Max)}";
        return $"{Text(value)} is out of range (allowed: {allowed})";
    }

    /// <summary>The range on a field or property, if it has one.</summary>
    public static RangeAttribute? Of(MemberInfo member) =>
        Cache.GetOrAdd(member, static m => m.GetCustomAttribute<RangeAttribute>(inherit: true));

    private static string Text(double v) => v.ToString("R", CultureInfo.InvariantCulture);
}

/// <summary>A mass, size or rate that must be above zero, up to <paramref name="max"/>.</summary>
public sealed class PositiveAttribute(double max) : RangeAttribute(0, max, aboveMin: true);

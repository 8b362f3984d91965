/*
 * Tags a value as int, float or text, with factories that zero the unused fields so that the
 * record's generated equality compares only what matters.
 */
using System.Globalization;

namespace Redline.Engine;

public enum SaveValueKind : byte { Int, Float, Text }

/// <summary>One stored value with its type.</summary>
public readonly record struct SaveValue(SaveValueKind Kind, int Int, float Float, string? Text)
{
    public static SaveValue FromInt(int v) => new(SaveValueKind.Int, v, 0, null);
    public static SaveValue FromFloat(float v) => new(SaveValueKind.Float, 0, v, null);
    public static SaveValue FromText(string v) => new(SaveValueKind.Text, 0, 0, v);

    public static string KindName(SaveValueKind kind) => kind switch
    {
        SaveValueKind.Int => "int",
        SaveValueKind.Float => "float",
        _ => "string",
    };

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every machine, and "R" writes a float
    /// so that it parses back exactly.
    /// </summary>
    public override string ToString() => Kind switch
    {
        SaveValueKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        SaveValueKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => Text ?? "",
    };
}

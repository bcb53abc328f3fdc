/*
 * Fetches the marker from a field or parameter, asks it what is wrong with the value, and records
 * the answer in the build's errors. Without a marker nothing happens, so callers need not test for
 * one.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>Checks the values read from data into fields and parameters marked with a <see cref="DataReferenceAttribute"/>.</summary>
internal static class DataReferences
{
    public static void Check(FieldInfo field, object? value, BuildContext ctx, string where) =>
        Check(field.GetCustomAttribute<DataReferenceAttribute>(), value, ctx, where);

    public static void Check(ParameterInfo parameter, object? value, BuildContext ctx, string where) =>
        Check(parameter.GetCustomAttribute<DataReferenceAttribute>(), value, ctx, where);

    private static void Check(DataReferenceAttribute? marker, object? value, BuildContext ctx, string where)
    {
        if (marker is null) return;
        if (value is IList list)
        {
            // Elements are reported by index, such as "[1]" for the second. A value that is not a
            // string becomes null, which is a problem only for a Required marker.
            for (var i = 0; i < list.Count; i++) Report(marker, list[i] as string, ctx, $"{where}[{i}]");
            return;
        }
        Report(marker, value as string, ctx, where);
    }

    private static void Report(DataReferenceAttribute marker, string? value, BuildContext ctx, string where)
    {
        if (marker.Problem(value) is { } problem) ctx.Error(where, problem);
    }
}

using Pelk.Server.Protocol;
using Pelk.Server.Storage;

namespace Pelk.Server.Features.Shared;

/// <summary>Request fields into stored columns.</summary>
internal static class RowFields
{
    /// <summary>Adds request fields under their columns, each as the kind its field rule gives it.</summary>
    public static Row AddFields(this Row row, FormFields form, ReadOnlySpan<(string Column, string Field)> fields)
    {
        foreach (var (column, field) in fields)
        {
            row.Add(column, form.Value(field));
        }

        return row;
    }
}

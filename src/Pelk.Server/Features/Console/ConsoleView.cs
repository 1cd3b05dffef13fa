namespace Pelk.Server.Features.Console;

/// <summary>What one console page shows: headline figures, charts (SVG) and tables, in page order.</summary>
internal sealed class ConsoleView
{
    public List<(string Label, string Value)> Figures { get; } = [];

    public List<string> Charts { get; } = [];

    public List<ConsoleTable> Tables { get; } = [];

    /// <summary>Markup of the page's own beyond the tables (the configuration's pictures), already encoded.</summary>
    public List<string> Extra { get; } = [];

    /// <summary>A table by name; "figures" is the headline figures as a table.</summary>
    public ConsoleTable? Table(string name)
    {
        if (name != "figures" || Figures.Count == 0)
        {
            return Tables.FirstOrDefault(t => t.Name == name);
        }

        var figures = new ConsoleTable("figures", "Figures", [new("Figure"), new("Value")]);
        foreach (var (label, value) in Figures)
        {
            figures.Add(label, value);
        }

        return figures;
    }
}

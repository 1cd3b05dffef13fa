namespace Pelk.Server.Features.Console;

/// <summary>What one console page shows: headline figures, charts (SVG) and tables, in page order.</summary>
internal sealed class ConsoleView
{
    public List<(string Label, string Value)> Figures { get; } = [];

    public List<string> Charts { get; } = [];

    public List<ConsoleTable> Tables { get; } = [];

    /// <summary>Markup of the page's own beyond the tables (the configuration's pictures), already encoded.</summary>
    public List<string> Extra { get; } = [];

    public ConsoleTable? Table(string name) => Tables.FirstOrDefault(t => t.Name == name);
}

namespace Pelk.Server.Features.Console;

/// <summary>A column of a <see cref="ConsoleTable"/>: its header, and whether it holds numbers (set right).</summary>
internal sealed record ConsoleColumn(string Header, bool IsNumber = false)
{
    public static ConsoleColumn Number(string header) => new(header, true);
}

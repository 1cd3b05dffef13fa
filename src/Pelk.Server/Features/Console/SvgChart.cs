using System.Globalization;
using System.Net;
using System.Text;

namespace Pelk.Server.Features.Console;

/// <summary>
/// Charts drawn here as inline SVG: lines over days and bars by label. They scale with the page (a view box and no
/// fixed size), name their series in a legend, and carry their figures in titles for a pointer or a screen reader.
/// </summary>
internal static class SvgChart
{
    public sealed record Series(string Name, IReadOnlyList<double> Values);

    // Told apart by people with the common kinds of colour blindness.
    private static readonly string[] _colours = ["#2f6fd0", "#e0762b", "#2a9d6f", "#c23b7a", "#7b5cc4", "#8a6d1f"];

    private const double Width = 720, Height = 260, Left = 52, Right = 16, Top = 34, Bottom = 40;

    /// <summary>One line per series over <paramref name="labels"/> (days).</summary>
    public static string Lines(string title, IReadOnlyList<string> labels, IReadOnlyList<Series> series)
    {
        var (max, steps) = Axis(series.SelectMany(s => s.Values).DefaultIfEmpty(0).Max());
        var svg = Begin(title);
        Grid(svg, max, steps);
        var plotWidth = Width - Left - Right;
        double X(int i) => labels.Count <= 1 ? Left + plotWidth / 2 : Left + plotWidth * i / (labels.Count - 1);
        double Y(double v) => Top + (Height - Top - Bottom) * (1 - v / max);
        XLabels(svg, labels, X);
        for (var s = 0; s < series.Count; s++)
        {
            var colour = _colours[s % _colours.Length];
            var values = series[s].Values;
            var points = string.Join(' ', values.Select((v, i) => F(X(i)) + "," + F(Y(v))));
            svg.Append($"<polyline fill=\"none\" stroke=\"{colour}\" stroke-width=\"2.5\" stroke-linejoin=\"round\" points=\"{points}\"/>");
            for (var i = 0; i < values.Count; i++)
            {
                svg.Append($"<circle cx=\"{F(X(i))}\" cy=\"{F(Y(values[i]))}\" r=\"3.5\" fill=\"{colour}\"><title>{E(series[s].Name)}, {E(labels[i])}: {Number(values[i])}</title></circle>");
            }
        }

        Legend(svg, series.Select(s => s.Name).ToList());
        return svg.Append("</svg>").ToString();
    }

    /// <summary>Groups of bars, one group per label, one bar per series.</summary>
    public static string Bars(string title, IReadOnlyList<string> labels, IReadOnlyList<Series> series)
    {
        var (max, steps) = Axis(series.SelectMany(s => s.Values).DefaultIfEmpty(0).Max());
        var svg = Begin(title);
        Grid(svg, max, steps);
        var plotWidth = Width - Left - Right;
        var group = plotWidth / Math.Max(1, labels.Count);
        var bar = Math.Min(40, group * 0.8 / Math.Max(1, series.Count));
        double Center(int i) => Left + group * (i + 0.5);
        XLabels(svg, labels, Center);
        var plotHeight = Height - Top - Bottom;
        for (var s = 0; s < series.Count; s++)
        {
            var colour = _colours[s % _colours.Length];
            for (var i = 0; i < labels.Count; i++)
            {
                var value = series[s].Values[i];
                var h = plotHeight * value / max;
                var x = Center(i) - bar * series.Count / 2 + bar * s;
                svg.Append($"<rect x=\"{F(x)}\" y=\"{F(Top + plotHeight - h)}\" width=\"{F(bar * 0.92)}\" height=\"{F(h)}\" rx=\"2\" fill=\"{colour}\"><title>{E(series[s].Name)}, {E(labels[i])}: {Number(value)}</title></rect>");
            }
        }

        Legend(svg, series.Select(s => s.Name).ToList());
        return svg.Append("</svg>").ToString();
    }

    private static StringBuilder Begin(string title) => new StringBuilder()
        .Append($"<svg class=\"chart\" viewBox=\"0 0 {F(Width)} {F(Height)}\" role=\"img\" aria-label=\"{E(title)}\" xmlns=\"http://www.w3.org/2000/svg\">")
        .Append($"<title>{E(title)}</title>")
        .Append($"<rect width=\"{F(Width)}\" height=\"{F(Height)}\" fill=\"#fff\"/>")
        .Append($"<text x=\"{F(Left)}\" y=\"20\" font-size=\"15\" font-weight=\"600\" fill=\"#1d2433\">{E(title)}</text>");

    private static void Grid(StringBuilder svg, double max, int steps)
    {
        var plotHeight = Height - Top - Bottom;
        for (var step = 0; step <= steps; step++)
        {
            var y = Top + plotHeight * step / steps;
            svg.Append($"<line x1=\"{F(Left)}\" x2=\"{F(Width - Right)}\" y1=\"{F(y)}\" y2=\"{F(y)}\" stroke=\"{(step == steps ? "#8a93a6" : "#e3e7ef")}\"/>");
            svg.Append($"<text x=\"{F(Left - 6)}\" y=\"{F(y + 4)}\" font-size=\"12\" text-anchor=\"end\" fill=\"#5b6477\">{Number(max * (steps - step) / steps)}</text>");
        }
    }

    /// <summary>At most about eight labels under the axis, so they never overlap.</summary>
    private static void XLabels(StringBuilder svg, IReadOnlyList<string> labels, Func<int, double> x)
    {
        var every = Math.Max(1, (int)Math.Ceiling(labels.Count / 8.0));
        for (var i = 0; i < labels.Count; i += every)
        {
            svg.Append($"<text x=\"{F(x(i))}\" y=\"{F(Height - Bottom + 16)}\" font-size=\"12\" text-anchor=\"middle\" fill=\"#5b6477\">{E(Short(labels[i]))}</text>");
        }
    }

    private static void Legend(StringBuilder svg, IReadOnlyList<string> names)
    {
        var x = Left;
        for (var s = 0; s < names.Count; s++)
        {
            var colour = _colours[s % _colours.Length];
            svg.Append($"<rect x=\"{F(x)}\" y=\"{F(Height - 14)}\" width=\"10\" height=\"10\" rx=\"2\" fill=\"{colour}\"/>");
            svg.Append($"<text x=\"{F(x + 14)}\" y=\"{F(Height - 5)}\" font-size=\"12\" fill=\"#1d2433\">{E(names[s])}</text>");
            x += 26 + Math.Min(names[s].Length, 24) * 7;
        }
    }

    // Days as "03-10": the year is in the filter above the chart.
    private static string Short(string label) => label.Length == 10 && label[4] == '-' ? label[5..] : label.Length > 18 ? label[..17] + "…" : label;

    /// <summary>
    /// The axis: a step of 1, 2 or 5 times a power of ten (at least 1: the figures are counts) and a top that is a
    /// whole number of steps, at most five of them.
    /// </summary>
    private static (double Top, int Steps) Axis(double max)
    {
        var step = 1.0;
        while (max / step > 5)
        {
            var power = Math.Pow(10, Math.Floor(Math.Log10(step)));
            step = (step / power) switch { < 2 => 2 * power, < 5 => 5 * power, _ => 10 * power };
        }

        var steps = Math.Max(1, (int)Math.Ceiling(max / step));
        return (steps * step, steps);
    }

    private static string Number(double value) => value.ToString(value == Math.Floor(value) ? "0" : "0.##", CultureInfo.InvariantCulture);

    private static string F(double value) => value.ToString("0.#", CultureInfo.InvariantCulture);

    private static string E(string text) => WebUtility.HtmlEncode(text);
}

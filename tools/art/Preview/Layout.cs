using System.Globalization;

namespace SalonArt.Preview;

/// <summary>Reads a hair layout asset the way the salon does: ten fields a line, each ended by ";" or "_",
/// the line's last character (the CR of CR LF) never read, commas taken as decimal points.</summary>
internal static class Layout
{
    internal sealed record Strand(float X, float Y, int Layer, float AngleDegrees, float ScaleX, float ScaleY, int Curl, int Entry);

    public static List<Strand> Read(string file)
    {
        var result = new List<Strand>();
        foreach (var line in File.ReadAllText(file).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var fields = new List<string>();
            var current = "";
            for (var i = 0; i < line.Length - 1; i++)
            {
                var ch = line[i];
                if (ch is ';' or '_')
                {
                    fields.Add(current);
                    current = "";
                }
                else
                {
                    current += ch == ',' ? '.' : ch;
                }
            }

            if (fields.Count < 10)
            {
                continue;
            }

            float F(int k) => float.TryParse(fields[k], NumberStyles.Any, CultureInfo.InvariantCulture, out var v) ? v : 0f;
            var angle = 2f * MathF.Atan2(F(5), F(6)) * 180f / MathF.PI;
            var (curl, pos, group) = Key(fields[9]);
            result.Add(new Strand(F(0), F(1), int.TryParse(fields[2], out var layer) ? layer : 0, angle, F(7), F(8), curl, 3 * group + pos));
        }

        return result;
    }

    // curl letter p/v/s, position code z/ch/b, digit 1..8 selecting sprite group digit - 1
    private static (int Curl, int Pos, int Group) Key(string key)
    {
        if (key.Length < 2)
        {
            return (0, 0, 0);
        }

        var curl = key[0] switch { 'p' => 0, 'v' => 1, 's' => 2, _ => -1 };
        var rest = key[1..];
        var pos = rest.StartsWith("ch", StringComparison.Ordinal) ? 1 : rest.StartsWith('z') ? 0 : rest.StartsWith('b') ? 2 : -1;
        var digits = pos == 1 ? rest[2..] : rest[1..];
        if (curl < 0 || pos < 0 || digits.Length != 1 || digits[0] < '1' || digits[0] > '8')
        {
            return (0, 0, 0);
        }

        return (curl, pos, digits[0] - '1');
    }
}

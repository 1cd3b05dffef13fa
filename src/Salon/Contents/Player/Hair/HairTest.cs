using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace Salon;

/// <summary>
/// Reads a client's hair layout (one text asset per client id) and writes it into the strands. One line per
/// strand, in the order of <see cref="hair"/>: ten fields, each ended by ";" or "_", then the line end, whose
/// last character (the carriage return of a CR LF line) is never read.
/// </summary>
public sealed class HairTest : Component
{
    public const int FieldCount = 10;
    public const float GirlStartLength = 1.0f;
    public const float BoyStartLength = 0.6f;

    private static readonly CultureInfo s_numbers = CultureInfo.GetCultureInfo("en-US");
    private static readonly Dictionary<string, (int Pos, int Color, int Curl)> s_keys = BuildKeys();

    internal readonly Dictionary<int, List<string>> _dictionaryLines = [];
    public Node[] hair = [];
    public Hair[] c_hair = [];
    public TextAsset?[] hairInfo = [];
    public string[] _lines = [];
    public int _keyLines;
    public char[] _charSumvol = [];
    internal readonly string[] _stringSeparators = ["\n"];

    /// <summary>Parses client <paramref name="_idPlayer"/>'s layout and writes it into the strands.</summary>
    public void StartGame(int _idPlayer)
    {
        _keyLines = 0;
        _dictionaryLines.Clear();
        var asset = _idPlayer >= 0 && _idPlayer < hairInfo.Length ? hairInfo[_idPlayer] : null;
        if (asset is null)
        {
            World.Log.Error($"HairTest: StartGame: no layout for _idPlayer = {_idPlayer}");
            return;
        }

        _lines = asset.Text.Split(_stringSeparators, StringSplitOptions.RemoveEmptyEntries);
        foreach (var line in _lines)
        {
            _dictionaryLines[_keyLines] = ParseLine(line);
            _keyLines++;
        }

        HairData(_idPlayer);
    }

    /// <summary>
    /// Writes the parsed layout into the strands. A malformed line (fewer than ten fields, a layer that is not a
    /// whole number, or no line at all for a strand) stops the loading there with an error line; the strands
    /// before it keep their new layout.
    /// </summary>
    public void HairData(int _id)
    {
        var startLength = _id <= ClientIds.LastGirl ? GirlStartLength : BoyStartLength;
        for (var k = 0; k < hair.Length; k++)
        {
            if (!_dictionaryLines.TryGetValue(k, out var fields) || fields.Count < FieldCount
                || !int.TryParse(fields[2], NumberStyles.Integer, s_numbers, out var idLayer))
            {
                World.Log.Error($"HairTest: HairData: malformed layout line _id = {_id} k = {k}");
                return;
            }

            var node = hair[k];
            node.LocalPosition = new Vector3(Number(fields[0]), Number(fields[1]), 0f);
            node.LocalRotation = new Quaternion(Number(fields[3]), Number(fields[4]), Number(fields[5]), Number(fields[6]));
            node.LocalScale = new Vector3(Number(fields[7]), Number(fields[8]), 0f);
            var (pos, color, curl) = DecodeKey(fields[9]);
            c_hair[k].SetSpriteHair(pos, color, curl, idLayer, startLength);
        }
    }

    /// <summary>The fields of one line: ";" and "_" end a field, "," is read as ".", the last character is never read.</summary>
    public List<string> ParseLine(string line)
    {
        _charSumvol = line.ToCharArray();
        var fields = new List<string>();
        var current = new StringBuilder();
        for (var i = 0; i < _charSumvol.Length - 1; i++)
        {
            var c = _charSumvol[i];
            if (c is ';' or '_')
            {
                fields.Add(current.ToString());
                current.Clear();
            }
            else
            {
                current.Append(c == ',' ? '.' : c);
            }
        }

        return fields;
    }

    /// <summary>A sprite key ("sch5": curl letter, position code, digit 1..8) as position, colour and curl ids; any other text is "pz1".</summary>
    public static (int Pos, int Color, int Curl) DecodeKey(string key) =>
        s_keys.TryGetValue(key, out var ids) ? ids : (0, 0, 0);

    /// <summary>A decimal field read with "en-US" conventions; 0 when it is not a number.</summary>
    public static float Number(string field) =>
        float.TryParse(field, NumberStyles.Any, s_numbers, out var v) ? v : 0f;

    private static Dictionary<string, (int, int, int)> BuildKeys()
    {
        string[] curls = ["p", "v", "s"];
        string[] positions = ["z", "ch", "b"];
        int[] digitColors = [0, 1, 2, 3, 7, 4, 5, 6];
        var keys = new Dictionary<string, (int, int, int)>(StringComparer.Ordinal);
        for (var c = 0; c < curls.Length; c++)
        {
            for (var p = 0; p < positions.Length; p++)
            {
                for (var d = 1; d <= 8; d++)
                {
                    keys[curls[c] + positions[p] + d.ToString(CultureInfo.InvariantCulture)] = (p, digitColors[d - 1], c);
                }
            }
        }

        return keys;
    }
}

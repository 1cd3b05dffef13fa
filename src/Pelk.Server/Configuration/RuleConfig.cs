using System.Text.Json.Serialization;

namespace Pelk.Server.Configuration;

/// <summary>One rule of an ad type's scenario.</summary>
public sealed class RuleConfig
{
    public int Id { get; set; }

    /// <summary>Ad network by number or member name ("_CROSS_PROMOTION", "_ADMOB"...).</summary>
    [JsonConverter(typeof(NetworkNameConverter))]
    public int Network { get; set; }

    /// <summary>Shows the rule allows; -1 for no limit.</summary>
    public int Limit { get; set; } = -1;

    /// <summary>Shows already counted, the start of the game's counter.</summary>
    public int Count { get; set; }

    /// <summary>Show time in seconds.</summary>
    public int ShowTime { get; set; } = 30;

    /// <summary>Price level by number or name ("_LOW", "_MEDIUM", "_HIGH").</summary>
    [JsonConverter(typeof(PriceNameConverter))]
    public int Price { get; set; } = 2;

    /// <summary>Stores the rule applies to; empty for all.</summary>
    public List<int> Stores { get; set; } = [];

    /// <summary>Creative ids of a cross-promotion rule.</summary>
    public List<string> Creatives { get; set; } = [];
}

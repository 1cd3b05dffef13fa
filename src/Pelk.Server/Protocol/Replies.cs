/*
 * Defines the JSON shapes of the replies as positional records that ReplyBuilder fills by argument
 * order. Init nests the others: one Global, Reward and Rate, then a list of Queue, each holding
 * its Rule list, and a Rule may carry Block entries. The explicit JSON names fix what goes on the
 * wire, so a C# member can be renamed freely. Many neighbours share a type, so two swapped
 * parameters still compile and silently swap values.
 */
using System.Text.Json.Serialization;

namespace Pelk.Server.Protocol;

/// <summary>The reply records, member for member as the game reads them (names are exact and case-sensitive).</summary>
internal static class Replies
{
    /// <summary>The init reply: init record and scenario record in one object.</summary>
    public sealed record Init(
        [property: JsonPropertyName("G")] Global G,
        [property: JsonPropertyName("R")] Reward R,
        [property: JsonPropertyName("A")] Rate A,
        [property: JsonPropertyName("E")] string E,
        [property: JsonPropertyName("Q")] IReadOnlyList<Queue> Q);

    public sealed record Scenario([property: JsonPropertyName("Q")] IReadOnlyList<Queue> Q);

    public sealed record Global(
        [property: JsonPropertyName("P")] string P,
        [property: JsonPropertyName("RD")] string RD,
        [property: JsonPropertyName("V")] string V,
        [property: JsonPropertyName("SessionPeriod")] int SessionPeriod,
        [property: JsonPropertyName("CR")] int CR,
        [property: JsonPropertyName("Banner_IO_Screen_H")] float BannerIOScreenH,
        [property: JsonPropertyName("Banner_IO_Screen_W")] float BannerIOScreenW,
        [property: JsonPropertyName("Banner_Icon_H")] float BannerIconH,
        [property: JsonPropertyName("Banner_Screen_H")] float BannerScreenH,
        [property: JsonPropertyName("Banner_Screen_W")] float BannerScreenW,
        [property: JsonPropertyName("Inter_Icon_H")] float InterIconH,
        [property: JsonPropertyName("Inter_Screen_H")] float InterScreenH,
        [property: JsonPropertyName("Inter_Screen_W")] float InterScreenW);

    /// <summary>
    /// D is the configured rewards per day, or -1 when that is negative; S is the count already
    /// given. N is Unix time in seconds, a long because such times outgrow an int in 2038. The
    /// reserve reply sends true, -1, 0, 0.
    /// </summary>
    public sealed record Reward(
        [property: JsonPropertyName("I")] bool I,
        [property: JsonPropertyName("D")] int D,
        [property: JsonPropertyName("S")] int S,
        [property: JsonPropertyName("N")] long N);

    public sealed record Rate(
        [property: JsonPropertyName("N")] int N,
        [property: JsonPropertyName("Q")] int Q,
        [property: JsonPropertyName("R")] int R);

    public sealed record Events([property: JsonPropertyName("Result")] int Result);

    /// <summary>
    /// A is the ad type number. R may be empty: a configured type whose rules all belong to other
    /// stores still gets its queue.
    /// </summary>
    public sealed record Queue(
        [property: JsonPropertyName("A")] int A,
        [property: JsonPropertyName("R")] IReadOnlyList<Rule> R);

    /// <summary>
    /// B is null for rules outside cross promotion and then left out of the JSON altogether; an
    /// empty list would still be written as [].
    /// </summary>
    public sealed record Rule(
        [property: JsonPropertyName("U")] int U,
        [property: JsonPropertyName("A")] int A,
        [property: JsonPropertyName("L")] int L,
        [property: JsonPropertyName("V")] int V,
        [property: JsonPropertyName("S")] int S,
        [property: JsonPropertyName("P")] int P,
        [property: JsonPropertyName("B"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] IReadOnlyList<Block>? B);

    public sealed record Block(
        [property: JsonPropertyName("Y")] string Y,
        [property: JsonPropertyName("C")] string C,
        [property: JsonPropertyName("S")] string S,
        [property: JsonPropertyName("I")] string I,
        [property: JsonPropertyName("V")] string V,
        [property: JsonPropertyName("T")] string T,
        [property: JsonPropertyName("D")] string D);
}

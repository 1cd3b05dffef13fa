using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Pelk.Server.Protocol;

namespace Pelk.Server.Tests.Protocol;

/// <summary>
/// An event's key must stay what it was when its batch was first stored, or a batch sent again after a time-out
/// is stored twice: SHA-256 over "events", the account and every field but "D" (name, value), then the event's
/// text and how many equal texts came before it, each as a big-endian length and its UTF-8 bytes; 32 hex digits.
/// </summary>
public sealed class RequestKeyTests
{
    [Fact]
    public void Event_keys_hash_the_batch_fields_the_event_and_the_equal_events_before_it()
    {
        var form = new FormFields();
        (string Name, string Value)[] fields = [("Bundle", "com.pelkgames.testgame"), ("GAID", "client-ü"), ("D", "[...]"), ("T", "81234567")];
        foreach (var (name, value) in fields)
        {
            form.Add(name, value);
        }

        string[] events = ["{\"U0\":\"a\"}", "{\"U0\":\"b\"}", "{\"U0\":\"a\"}", "{\"U0\":\"a\"}", ""];

        var keys = RequestKey.OfEvents("42", form, events);

        int[] before = [0, 0, 1, 2, 0];
        var expected = events.Select((text, i) => Expected(["events", "42", .. fields.Where(f => f.Name != "D").SelectMany(f => new[] { f.Name, f.Value }), text,
            before[i].ToString(System.Globalization.CultureInfo.InvariantCulture)]));
        Assert.Equal(expected, keys);
        Assert.Equal(5, keys.Distinct().Count());
        Assert.Equal(keys, RequestKey.OfEvents("42", form, events));
        Assert.NotEqual(keys, RequestKey.OfEvents("43", form, events));
    }

    [Theory]
    [InlineData("short")]
    [InlineData("long")]
    public void A_request_key_hashes_the_command_the_account_and_every_field_in_the_order_sent(string size)
    {
        // A long field takes the key past what fits on the stack; the key must not change with where it is built.
        var error = size == "long" ? new string('é', 900) + "\u00e9ß" : "timeout";
        (string Name, string Value)[] fields = [("T", "81234567"), ("GAID", "client-ü"), ("Error", error), ("Bundle", "com.pelkgames.testgame")];
        var form = new FormFields();
        foreach (var (name, value) in fields)
        {
            form.Add(name, value);
        }

        var key = RequestKey.Of("/api/ETShow", "42", form);

        Assert.Equal(Expected(["/api/ETShow", "42", .. fields.SelectMany(f => new[] { f.Name, f.Value })]), key);
        Assert.Equal(Expected(["/api/ETShow", "", .. fields.SelectMany(f => new[] { f.Name, f.Value })]), RequestKey.Of("/api/ETShow", null, form));
        Assert.NotEqual(key, RequestKey.Of("/api/ETClick", "42", form));
    }

    [Fact]
    public void A_request_without_its_time_since_start_has_no_key()
    {
        var form = new FormFields();
        form.Add("GAID", "client");
        Assert.Null(RequestKey.Of("/api/session", "42", form));
    }

    private static string Expected(IEnumerable<string> parts)
    {
        var bytes = new List<byte>();
        foreach (var part in parts)
        {
            var text = Encoding.UTF8.GetBytes(part);
            var length = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(length, text.Length);
            bytes.AddRange(length);
            bytes.AddRange(text);
        }

        return Convert.ToHexStringLower(SHA256.HashData(bytes.ToArray()).AsSpan(0, 16));
    }
}

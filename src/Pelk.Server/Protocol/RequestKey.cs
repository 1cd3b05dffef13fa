using System.Security.Cryptography;
using System.Text;

namespace Pelk.Server.Protocol;

/// <summary>
/// What tells a request the game sends again after a time-out from a new one: the game keeps the fields of a
/// waiting request and sends exactly them again, its time since start "T" included. The key is SHA-256 over the
/// command, the account and every field name and value in the order sent (each length-prefixed), cut to 128 bits
/// as 32 hex digits. A request without "T" has no key: the first session report of one run is byte for byte that
/// of the run before, so its copies cannot be told from new reports and each is stored.
/// A custom event's key is the batch's fields but "D", the event's own text (which holds its Unix time in
/// milliseconds) and how many equal texts came before it in the same batch: a batch sent again, longer or not,
/// keys its events as it did the first time.
/// </summary>
internal static class RequestKey
{
    public static string? Of(string command, string? accountId, FormFields form)
    {
        if (form.Text("T") is null)
        {
            return null;
        }

        // One request, one hash: every text goes into one buffer (on the stack when small, else pooled) and is
        // hashed in one call, with no incremental hasher to create and dispose.
        var fields = form.Ordered;
        var most = MaxBytes(command) + MaxBytes(accountId ?? "");
        foreach (var (name, value) in fields)
        {
            most += MaxBytes(name) + MaxBytes(value);
        }

        var rented = most > 1024 ? System.Buffers.ArrayPool<byte>.Shared.Rent(most) : null;
        var buffer = rented is null ? stackalloc byte[1024] : rented;
        try
        {
            var used = Put(buffer, 0, command);
            used = Put(buffer, used, accountId ?? "");
            foreach (var (name, value) in fields)
            {
                used = Put(buffer, used, name);
                used = Put(buffer, used, value);
            }

            Span<byte> digest = stackalloc byte[32];
            SHA256.HashData(buffer[..used], digest);
            return Convert.ToHexStringLower(digest[..16]);
        }
        finally
        {
            if (rented is not null)
            {
                System.Buffers.ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    private static int MaxBytes(string text) => 4 + Encoding.UTF8.GetMaxByteCount(text.Length);

    /// <summary>Writes the text length-prefixed at <paramref name="at"/>, as <see cref="Add"/> hashes it; gives the end.</summary>
    private static int Put(Span<byte> buffer, int at, string text)
    {
        var count = Encoding.UTF8.GetBytes(text, buffer[(at + 4)..]);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(buffer[at..], count);
        return at + 4 + count;
    }

    /// <summary>The keys of a batch's events, in order: the batch's fields are hashed once, and each event on a copy of that.</summary>
    public static string[] OfEvents(string? accountId, FormFields form, IReadOnlyList<string> eventTexts)
    {
        using var fields = Start("events", accountId);
        foreach (var (name, value) in form.Ordered)
        {
            if (name != "D")
            {
                Add(fields, name);
                Add(fields, value);
            }
        }

        var keys = new string[eventTexts.Count];
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < keys.Length; i++)
        {
            ref var before = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(seen, eventTexts[i], out _);
            using var hash = fields.Clone();
            Add(hash, eventTexts[i]);
            Add(hash, before.ToString(System.Globalization.CultureInfo.InvariantCulture));
            before++;
            keys[i] = Finish(hash);
        }

        return keys;
    }

    private static IncrementalHash Start(string command, string? accountId)
    {
        var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Add(hash, command);
        Add(hash, accountId ?? "");
        return hash;
    }

    private static void Add(IncrementalHash hash, string text)
    {
        // Most texts are short: their bytes go on the stack, longer ones into a pooled buffer, none into a new array.
        var most = Encoding.UTF8.GetMaxByteCount(text.Length);
        var rented = most > 256 ? System.Buffers.ArrayPool<byte>.Shared.Rent(most) : null;
        var buffer = rented is null ? stackalloc byte[256] : rented;
        try
        {
            var count = Encoding.UTF8.GetBytes(text, buffer);
            Span<byte> length = stackalloc byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, count);
            hash.AppendData(length);
            hash.AppendData(buffer[..count]);
        }
        finally
        {
            if (rented is not null)
            {
                System.Buffers.ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    private static string Finish(IncrementalHash hash) => Convert.ToHexStringLower(hash.GetHashAndReset().AsSpan(0, 16));
}

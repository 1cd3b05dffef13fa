using System.Collections.Concurrent;
using Pelk.Server.Configuration;
using Pelk.Server.Features.Shared;
using Pelk.Server.Protocol;

namespace Pelk.Server.Features.AdDecision;

/// <summary>
/// The init replies of one server. An app's settings do not change while the server runs, so what an init reply
/// says besides the client's reward record is built once per app and request shape (ad types, store, language),
/// and the last reply's JSON and gzip are kept beside it: every client whose reward record is the same (most new
/// clients of the same second) gets those bytes without another serialisation or packing.
/// </summary>
internal sealed class InitReplies(PublicAddress address)
{
    // The shapes come from requests; past this many, replies are built each time instead of kept.
    private const int MaxShapes = 1024;

    private readonly ConcurrentDictionary<Shape, Entry> _entries = new();

    public IResult For(AppConfig app, FormFields form, IReadOnlyList<int> types, Replies.Reward reward)
    {
        var shape = new Shape(app, string.Join(',', types), form.Int("OSint") ?? 0, form.Text("Lang"));
        if (!_entries.TryGetValue(shape, out var entry))
        {
            entry = new Entry(ReplyBuilder.Init(app, form, types, address.Value, reward));
            if (_entries.Count < MaxShapes)
            {
                entry = _entries.GetOrAdd(shape, entry);
            }
        }

        return entry.Reply(reward);
    }

    private readonly record struct Shape(AppConfig App, string Types, int StoreType, string? Language);

    private sealed class Entry(Replies.Init template)
    {
        private Packed? _last;

        public IResult Reply(Replies.Reward reward)
        {
            var last = _last;
            if (last is null || last.Reward != reward)
            {
                var json = Shared.Reply.JsonBytes(template with { R = reward });
                _last = last = new Packed(reward, json, Shared.Reply.Gzip(json));
            }

            return new PackedJsonReply(last.Json, last.Gzip);
        }
    }

    private sealed record Packed(Replies.Reward Reward, byte[] Json, byte[] Gzip);
}

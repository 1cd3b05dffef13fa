using Pelk.Server.Configuration;
using Pelk.Server.Protocol;
using Pelk.Server.Storage;

namespace Pelk.Server.Hosting;

/// <summary>What every endpoint needs, made once per server.</summary>
internal sealed record ServerState(ServerOptions Options, AppCatalog Catalog, EventStore Store, ReplyBuilder Replies);

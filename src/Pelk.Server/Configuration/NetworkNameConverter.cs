/*
 * Lets a rule's Network be written as 3 or "_ADMOB".
 */
namespace Pelk.Server.Configuration;

internal sealed class NetworkNameConverter() : NamedNumberConverter(WireNames.Networks, "ad network");

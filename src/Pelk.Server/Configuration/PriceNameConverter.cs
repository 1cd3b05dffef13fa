/*
 * Lets a rule's Price be written as 1 or "_MEDIUM".
 */
namespace Pelk.Server.Configuration;

internal sealed class PriceNameConverter() : NamedNumberConverter(WireNames.Prices, "price level");

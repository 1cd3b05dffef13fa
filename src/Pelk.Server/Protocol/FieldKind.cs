/*
 * Selects how FormFields checks a value and which type it returns.
 */
namespace Pelk.Server.Protocol;

internal enum FieldKind
{
    Text,
    Int,
    Long,
}

namespace Pelk.Server.Configuration;

/// <summary>
/// What the custom-event batch, which carries no token, may store per UTC day, in bytes of event text: for one
/// client (a package and device id) and for one package of the app. Negative for no bound.
/// </summary>
public sealed class CustomEventConfig
{
    // Room for a device's whole offline backlog (the SDK keeps tens of thousands of events), far below what one
    // client without a token could pour in before.
    public long ClientBytesPerDay { get; set; } = 8L * 1024 * 1024;

    public long PackageBytesPerDay { get; set; } = 256L * 1024 * 1024;
}

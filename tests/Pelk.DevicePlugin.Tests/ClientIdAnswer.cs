namespace Pelk.DevicePlugin.Tests;

/// <summary>One "OnGetClientID" as it arrived, with the thread it arrived on.</summary>
public sealed record ClientIdAnswer(int ClientType, string ClientId, string OsVersion, string BundleCode, int ThreadId, bool OnMainThread, bool OnBackgroundThread);

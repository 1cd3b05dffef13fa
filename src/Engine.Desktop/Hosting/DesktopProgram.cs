namespace Engine.Desktop;

/// <summary>Who a desktop program is: its name (window title, messages), its log file and the identity its world runs with.</summary>
/// <param name="Name">The window title and the prefix of the program's messages.</param>
/// <param name="LogFileName">The log file in the data folder.</param>
/// <param name="ApplicationIdentifier">The application identifier the world reports.</param>
/// <param name="AssetsRootVariable">The environment variable that may name the resources folder, or null.</param>
public sealed record DesktopProgram(string Name, string LogFileName, string ApplicationIdentifier, string? AssetsRootVariable);

/// <summary>One case of the banner benchmark: per-frame times in microseconds and what the last frame drew.</summary>
internal sealed record Frame(string Name, double Median, double P90, int DrawItems);

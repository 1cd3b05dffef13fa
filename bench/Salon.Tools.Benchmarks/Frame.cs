/// <summary>One case of the salon frame benchmark: per-frame times in microseconds and what the last frame held.</summary>
internal sealed record Frame(string Name, double Median, double P90, int Contacts, int DrawItems);

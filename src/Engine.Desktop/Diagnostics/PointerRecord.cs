namespace Engine.Desktop;

/// <summary>One pointer callback that reached a component, as the probe reports it.</summary>
public readonly record struct PointerRecord(string Node, string Kind, int Frame, float WorldX, float WorldY);

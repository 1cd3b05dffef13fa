namespace Engine;

/// <summary>
/// Marks a node (and the colliders under it) as a moving body. Contacts are looked for only between pairs in
/// which at least one side has a body; colliders of the same body never touch each other.
/// The body follows its node: there are no forces, only trigger contacts.
/// </summary>
public sealed class Body : Component
{
}

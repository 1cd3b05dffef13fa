/*
 * Swaps a sprite's colour and scale between pointer down and up; the count, the label and the
 * Released callback are handled on release, in that order, so the callback already sees the new
 * count.
 */
using System.Numerics;
using Engine;

namespace Gallery;

/// <summary>A button that squashes and changes colour while pressed and counts its taps.</summary>
public sealed class TapButton : Component
{
    public Color Idle { get; set; } = Color.White;

    public Color Pressed { get; set; } = Color.FromHex("#ffcf56");

    public int Taps { get; private set; }

    public TextLabel? Label { get; set; }

    /// <summary>Runs after each tap.</summary>
    public Action? Released { get; set; }

    protected override void OnPointerDown()
    {
        SetColor(Pressed);
        Node.LocalScale = new Vector3(0.94f, 0.94f, 1f);
    }

    protected override void OnPointerUp()
    {
        Taps++;
        SetColor(Idle);
        Node.LocalScale = Vector3.One;
        if (Label is not null)
        {
            Label.Text = Taps == 1 ? "1 tap" : $"{Taps} taps";
        }

        Released?.Invoke();
    }

    private void SetColor(Color c)
    {
        // A node without a SpriteRenderer keeps its colour; its taps still count.
        if (Node.GetComponent<SpriteRenderer>() is { } r)
        {
            r.Color = c;
        }
    }
}

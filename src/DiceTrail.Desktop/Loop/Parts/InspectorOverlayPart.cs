namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>Draws the inspector's panel late in the part order, over the advert and the console.</summary>
public sealed class InspectorOverlayPart : LoopPart
{
    private readonly InspectorPart inspector;

    /// <summary>Creates the drawing side of an inspector part.</summary>
    public InspectorOverlayPart(InspectorPart inspector)
    {
        this.inspector = inspector ?? throw new ArgumentNullException(nameof(inspector));
    }

    /// <inheritdoc/>
    public override void Draw(LoopFrame frame) => inspector.DrawPanel(frame);
}

#pragma warning disable CS8981, CA1707, IDE1006 // Type and field names are the scene file's names and keep their case.
using System.Globalization;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;

namespace DiceTrail.Game.DiceProps;

/// <summary>Shows a fresh number from 0 to 6 on its object's 3D text every frame, from its first activation.</summary>
[Presentation]
public sealed class randomnumber : Component
{
    private int randomno;

    protected override void Start() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        randomno = Runtime.PropRandom.Range(0, 7);
        var label = GetComponent<TextMesh>() ?? throw new MissingReferenceException($"randomnumber on \"{SceneObject.Name}\" has no TextMesh to write on.");
        label.Text = randomno.ToString(CultureInfo.InvariantCulture);
    }
}

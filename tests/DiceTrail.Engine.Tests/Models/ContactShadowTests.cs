/*
 * Checks that a contact shadow remembers the height at which its object woke and reports how far
 * the object is above it now.
 */
using System.Numerics;
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Models;

public sealed class ContactShadowTests
{
    private readonly HeadlessHost host = new();

    [Theory]
    [InlineData(2.2f, 2.2f, 0f)]
    [InlineData(2.2f, 3f, 0.8f)]
    [InlineData(2.2f, 1f, 0f)]
    public void Lift_IsTheHeightAboveWhereTheObjectStoodWhenItWoke_NeverBelowZero(float rest, float now, float lift)
    {
        var die = host.Runtime.Scenes.Active.CreateObject("Die");
        die.SetActive(false);
        die.Transform.Position = new Vector3(1f, rest, 4f);
        var shadow = die.AddComponent<ContactShadow>();
        die.SetActive(true);
        host.Step();

        // Lift is read with no frame after this move, so it follows the current position: 3 - 2.2
        // gives 0.8, while 1 - 2.2 is negative and gives 0.
        die.Transform.Position = new Vector3(1f, now, 4f);

        Assert.Equal(rest, shadow.RestHeight);
        Assert.Equal(lift, shadow.Lift, 5);
    }
}

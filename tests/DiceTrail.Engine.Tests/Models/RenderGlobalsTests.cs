/*
 * Checks the table of named values shared by rendering. Vectors and colours live under one set of
 * names, so a name has a single kind at a time, and setting it again replaces both value and kind.
 * The getters throw with a message that tells a missing name from one of the other kind, while
 * `TryGetVector` returns false.
 */
using System.Numerics;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Rendering;

namespace DiceTrail.Engine.Tests.Models;

public sealed class RenderGlobalsTests
{
    private readonly RenderGlobals globals = new();

    [Fact]
    public void Values_ReadBackAsSet_ASecondSetReplaces_NamesKeepFirstSetOrder()
    {
        globals.SetVector("_SunDirection", new Vector4(0, 1, 0, 0));
        globals.SetColor("_Directional", new Color(1f, 0.5f, 0.25f, 1f));
        globals.SetVector("_Off", new Vector4(1, -2, 0, 0));
        // Replaces the value but keeps the name's place, so `_SunDirection` still comes first in
        // `Names`.
        globals.SetVector("_SunDirection", new Vector4(0, 0, 1, 0));

        Assert.Equal(new Vector4(0, 0, 1, 0), globals.GetVector("_SunDirection"));
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), globals.GetColor("_Directional"));
        Assert.True(globals.TryGetVector("_Off", out var off));
        Assert.Equal(new Vector4(1, -2, 0, 0), off);
        Assert.Equal(["_SunDirection", "_Directional", "_Off"], globals.Names);
    }

    /// <summary>
    /// After the colour is set, the vector is gone and does not linger beside it: the vector lookup
    /// fails and `Names` holds one entry.
    /// </summary>
    [Fact]
    public void SettingAnotherKind_UnderAName_ReplacesItsKind()
    {
        globals.SetVector("_Tint", Vector4.One);
        globals.SetColor("_Tint", Color.Black);

        Assert.True(globals.IsColor("_Tint"));
        Assert.False(globals.TryGetVector("_Tint", out _));
        Assert.Equal(Color.Black, globals.GetColor("_Tint"));
        Assert.Single(globals.Names);
    }

    /// <summary>
    /// The first two rows ask for a name that is not set, the last two for a name set as the other
    /// kind. The whole message is compared, so rewording it in the engine means changing these
    /// rows.
    /// </summary>
    [Theory]
    [InlineData("_Missing", true, "No render global vector named \"_Missing\" has been set.")]
    [InlineData("_Missing", false, "No render global colour named \"_Missing\" has been set.")]
    [InlineData("_Directional", true, "The render global \"_Directional\" is a colour, not a vector.")]
    [InlineData("_SunDirection", false, "The render global \"_SunDirection\" is a vector, not a colour.")]
    public void Get_OfAnAbsentOrOtherKindName_SaysWhichAndWhy(string name, bool asVector, string message)
    {
        globals.SetVector("_SunDirection", Vector4.UnitY);
        globals.SetColor("_Directional", Color.White);

        // The cast to object gives both branches of the conditional a common type, as one getter
        // returns a vector and the other a colour.
        var error = Assert.Throws<KeyNotFoundException>(() => _ = asVector ? globals.GetVector(name) : (object)globals.GetColor(name));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void SettingAnExistingName_EveryFrame_AllocatesNothing()
    {
        // Both names are added before measuring, so the loop only overwrites entries. The last
        // pass has i = 999, the X value read back below.
        globals.SetVector("_Off", Vector4.Zero);
        globals.SetColor("_Directional", Color.White);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            globals.SetVector("_Off", new Vector4(i, 0, 0, 0));
            globals.SetColor("_Directional", new Color(i / 1000f, 0f, 0f));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(999f, globals.GetVector("_Off").X);
    }
}

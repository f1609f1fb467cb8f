/*
 * Checks how renderers share and copy materials, and how they name their mesh. Renderers may point
 * at one `SharedMaterial`; the first read of `Material` gives a renderer its own copy, which it
 * draws with from then on. Float parameters are stored by name and exist only once set.
 */
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Models;

public sealed class MaterialTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Reading `Material` is what makes the copy, so even a read without a change detaches the
    /// renderer from later edits of the shared material. `SharedMaterial` still returns the
    /// original, and `DrawnMaterial` tells which of the two is in use.
    /// </summary>
    [Fact]
    public void OwnMaterial_IsACopyMadeOnFirstAccess_RenderersSharingTheOriginalAreUnaffected()
    {
        var shared = new Material(Red);
        shared.SetFloat("_Softness", 0.2f);
        var first = Renderer("first");
        var second = Renderer("second");
        first.SharedMaterial = shared;
        second.SharedMaterial = shared;
        Assert.False(first.HasOwnMaterial);

        var own = first.Material;
        own.SetFloat("_Softness", 0.9f);
        own.SetFloat("_Glow", 1f);
        own.Color = Blue;

        Assert.Same(own, first.Material);
        Assert.NotSame(shared, own);
        Assert.Same(own, first.DrawnMaterial);
        Assert.Same(shared, first.SharedMaterial);
        Assert.Same(shared, second.DrawnMaterial);
        Assert.Equal(0.2f, shared.GetFloat("_Softness"));
        Assert.False(shared.HasFloat("_Glow"));
        Assert.Equal(Red, shared.Color);
        Assert.Equal(0.9f, own.GetFloat("_Softness"));
    }

    /// <summary>
    /// The copy takes the shared values as they are at that moment: red is carried over, while the
    /// float and the blue set on the shared material afterwards do not reach it.
    /// </summary>
    [Fact]
    public void OwnMaterial_DoesNotFollowLaterChangesOfTheShared()
    {
        var renderer = Renderer("one");
        renderer.color = Red;
        Assert.Equal(Red, renderer.SharedMaterial.Color);
        var own = renderer.Material;

        renderer.SharedMaterial.SetFloat("_Softness", 0.5f);
        renderer.SharedMaterial.Color = Blue;

        Assert.False(own.HasFloat("_Softness"));
        Assert.Equal(Red, own.Color);
    }

    [Fact]
    public void GetFloat_OfAParameterNeverSet_NamesIt()
    {
        var material = new Material(Color.White);

        var error = Assert.Throws<KeyNotFoundException>(() => material.GetFloat("_Softness"));

        Assert.Contains("\"_Softness\"", error.Message, StringComparison.Ordinal);
        Assert.False(material.TryGetFloat("_Softness", out _));
    }

    [Fact]
    public void SettingAFloat_EveryFrame_AllocatesNothingAfterTheFirstAccess()
    {
        var renderer = Renderer("pulse");
        // Makes the copy and adds the parameter before measuring, so the loop only overwrites an
        // existing value. Its last pass writes 999 / 1000, the 0.999 checked at the end.
        renderer.Material.SetFloat("_Softness", 0f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            renderer.Material.SetFloat("_Softness", i / 1000f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0.999f, renderer.Material.GetFloat("_Softness"));
    }

    /// <summary>
    /// The lower-case `mesh` field takes any string and is checked at Awake, whereas the `Mesh`
    /// property checks the registry at once. "die" is therefore refused until it is registered, and
    /// then accepted and stored in that same field.
    /// </summary>
    [Fact]
    public void UnknownMesh_IsAFaultAtAwake_NamingTheMesh_AndTheSetterTakesOnlyRegisteredMeshes()
    {
        var lenient = new HeadlessHost { FailOnFault = false };
        var sceneObject = lenient.Runtime.Scenes.Active.CreateObject("board");
        // Holds back Awake until the bad name is in place.
        sceneObject.SetActive(false);
        var renderer = sceneObject.AddComponent<MeshRenderer>();
        renderer.mesh = "teapot";

        sceneObject.SetActive(true);

        var line = Assert.Single(lenient.LogLines);
        Assert.Contains("unknown mesh \"teapot\"", line, StringComparison.Ordinal);
        Assert.Contains("(in MeshRenderer.Awake on \"board\")", line, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => renderer.Mesh = "Cube");
        Assert.Throws<ArgumentException>(() => renderer.Mesh = "die");
        lenient.Runtime.Meshes.Register(["die"]);
        renderer.Mesh = "die";
        Assert.Equal("die", renderer.mesh);
    }

    private MeshRenderer Renderer(string name) => host.Runtime.Scenes.Active.CreateObject(name).AddComponent<MeshRenderer>();
}

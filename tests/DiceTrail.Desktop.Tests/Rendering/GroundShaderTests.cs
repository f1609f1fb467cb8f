/*
 * Compares the text of two shader sources, lit.fs and ground.vs, without compiling either.
 * Uniforms and Statements read declarations out of the source with the generated regexes at the
 * end of the class, and the tests then compare types, whole statements and the shine function.
 * Differences in white space are folded away where code is compared, but names and the order of
 * terms must agree.
 */
using System.Text.RegularExpressions;

namespace DiceTrail.Desktop.Tests.Rendering;

/// <summary>The ground's shader works out the lit shader's light a vertex at a time, from the same uniforms.</summary>
public sealed partial class GroundShaderTests
{
    // The uniforms LitShader sets on every program it drives.
    private static readonly string[] LightUniforms =
        ["sunDirection", "sunColor", "sunIntensity", "skyColor", "groundColor", "ambientIntensity", "viewPosition", "specularStrength"];

    [Theory]
    [InlineData("lit.fs")]
    [InlineData("ground.vs")]
    public void EveryLightUniform_IsDeclaredWithTheLitShadersType(string file)
    {
        // When the file under test is lit.fs itself, both dictionaries hold the same declarations,
        // so that row checks just that the names exist there.
        var lit = Uniforms("lit.fs");
        var declared = Uniforms(file);

        foreach (var name in LightUniforms)
        {
            Assert.True(lit.ContainsKey(name), $"lit.fs has no uniform {name}.");
            Assert.True(declared.TryGetValue(name, out var type), $"{file} has no uniform {name}.");
            Assert.Equal(lit[name], type);
        }
    }

    [Fact]
    public void GroundShader_WorksTheLightOutWithTheLitShadersFormula()
    {
        // The lines that make the colour, as lit.fs has them, each found in ground.vs.
        var lit = Statements(File.ReadAllText(Path.Combine(Repo.Assets, "shaders", "lit.fs")));
        var ground = Statements(File.ReadAllText(Path.Combine(Repo.Assets, "shaders", "ground.vs")));
        foreach (var name in new[] { "diffuse", "ambient", "h", "spec", "sun", "lit" })
        {
            // The " =" after the name keeps "h" from matching a longer name that starts with h.
            // Single throws when lit.fs declares the name twice or not at all.
            var statement = lit.Single(s => s.StartsWith(name + " =", StringComparison.Ordinal));
            // The whole statement has to be equal, so ground.vs must also use the same variable
            // names on the right-hand side.
            Assert.Contains(statement, ground);
        }
    }

    [Fact]
    public void GroundShader_SharpensTheHighlightAsTheLitShaderDoes()
    {
        var lit = ShineFunction().Match(File.ReadAllText(Path.Combine(Repo.Assets, "shaders", "lit.fs")));
        var ground = ShineFunction().Match(File.ReadAllText(Path.Combine(Repo.Assets, "shaders", "ground.vs")));

        Assert.True(lit.Success, "lit.fs has no shine function.");
        Assert.True(ground.Success, "ground.vs has no shine function.");
        // Line breaks and indentation may differ between the two functions; anything else, a
        // comment in the body included, counts as a difference.
        Assert.Equal(WhiteSpace().Replace(lit.Value, " "), WhiteSpace().Replace(ground.Value, " "));
    }

    private static Dictionary<string, string> Uniforms(string file)
    {
        var source = File.ReadAllText(Path.Combine(Repo.Assets, "shaders", file));
        // Keyed by uniform name with the type as value; a name declared twice in one source makes
        // ToDictionary throw.
        return UniformLine().Matches(source).ToDictionary(m => m.Groups[2].Value, m => m.Groups[1].Value);
    }

    // "vec3 h = normalize(l + v);" -> "h = normalize(l + v)", whitespace folded.
    private static List<string> Statements(string source)
    {
        return [.. Declaration().Matches(source).Select(m => WhiteSpace().Replace(m.Groups[1].Value, " ").Trim())];
    }

    /// <summary>
    /// Finds one uniform per declaration at the start of a line. An array, an initial value or a
    /// list of names after the type does not match, so such a uniform would be reported as missing.
    /// </summary>
    [GeneratedRegex(@"^\s*uniform\s+(\w+)\s+(\w+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UniformLine();

    /// <summary>
    /// The body runs to the next semicolon and may cross line breaks, so a formula spread over
    /// several lines is still one statement. Assignments without one of these three types in front
    /// are not collected.
    /// </summary>
    [GeneratedRegex(@"^\s*(?:float|vec3|vec4)\s+([^;]+);", RegexOptions.Multiline)]
    private static partial Regex Declaration();

    /// <summary>
    /// The body ends at the first closing brace, so a nested block inside shine would cut the match
    /// short.
    /// </summary>
    [GeneratedRegex(@"float shine\(float x\)\s*\{[^}]*\}")]
    private static partial Regex ShineFunction();

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhiteSpace();
}

/*
 * Checks the text of the shaders without compiling them. ShaderLibrary.GetSources gives vertex and
 * fragment source for a kind and a GLSL version, GlslPreprocessor.Run resolves the conditionals,
 * and Declarations reads the remaining globals into a table by name. The tests then compare those
 * tables between the stages and with what each kind should offer. AllBranches and
 * AssertUsedAreDeclared work as a pair to find names whose declaration a variant has switched off
 * while still using them.
 */
using System.Text.RegularExpressions;
using Engine.Desktop.Drawing;
using Raylib_cs;

namespace Engine.Desktop.Tests.Drawing;

public class ShaderLibraryTests
{
    /// <summary>
    /// Pairs each kind with each version, so a new enum member is tested without an edit here.
    /// </summary>
    public static TheoryData<ShaderKind, GlslVersion> Variants()
    {
        var data = new TheoryData<ShaderKind, GlslVersion>();
        foreach (var kind in Enum.GetValues<ShaderKind>())
        {
            foreach (var version in Enum.GetValues<GlslVersion>())
                data.Add(kind, version);
        }
        return data;
    }

    /// <summary>
    /// Matches one plain declaration per line, such as "uniform vec4 fogColor;". Arrays, several
    /// names in one statement, or a precision word before the type do not match and would be
    /// missing from the tables.
    /// </summary>
    private static readonly Regex Declaration = new(@"^\s*(uniform|in|out|attribute|varying)\s+(\w+)\s+(\w+)\s*;", RegexOptions.Multiline);

    /// <summary>
    /// Keyed by name, so a name declared twice in the scanned text makes ToDictionary throw.
    /// </summary>
    private static Dictionary<string, (string Qualifier, string Type)> Declarations(string code) =>
        Declaration.Matches(code).ToDictionary(m => m.Groups[3].Value, m => (m.Groups[1].Value, m.Groups[2].Value));

    [Theory]
    [MemberData(nameof(Variants))]
    public void EveryVariantDeclaresWhatItUsesAndPassesMatchingVaryings(ShaderKind kind, GlslVersion version)
    {
        var (vertexSource, fragmentSource) = ShaderLibrary.GetSources(kind, version);
        string vertex = GlslPreprocessor.Run(vertexSource);
        string fragment = GlslPreprocessor.Run(fragmentSource);
        string directive = version == GlslVersion.Glsl330 ? "#version 330" : "#version 100";
        // Tested on the raw source because GLSL wants the version directive ahead of any other
        // code.
        Assert.StartsWith(directive + "\n", vertexSource);
        Assert.StartsWith(directive + "\n", fragmentSource);

        var vs = Declarations(vertex);
        var fs = Declarations(fragment);
        // Any global a variant touches must be declared in that variant.
        var globals = Declarations(GlslPreprocessor.Run(AllBranches(vertexSource))).Keys
            .Concat(Declarations(GlslPreprocessor.Run(AllBranches(fragmentSource))).Keys).ToHashSet();
        // The globals come from both stages with the conditionals stripped, so a name whose
        // declaration is compiled out of this variant is still known and its leftover use is
        // caught.
        AssertUsedAreDeclared(vertex, vs, globals, "vertex");
        AssertUsedAreDeclared(fragment, fs, globals, "fragment");

        string vertexOut = version == GlslVersion.Glsl330 ? "out" : "varying";
        string fragmentIn = version == GlslVersion.Glsl330 ? "in" : "varying";
        // The check runs one way: a fragment input needs a vertex output of the same name and
        // type, but a vertex output that no fragment input reads is accepted.
        foreach (var (name, (qualifier, type)) in fs.Where(d => d.Value.Qualifier == fragmentIn))
        {
            Assert.True(vs.TryGetValue(name, out var source) && source.Qualifier == vertexOut && source.Type == type,
                $"{kind}/{version}: fragment input {type} {name} has no matching vertex output");
        }
        // GLSL 100 links the stages through varyings rather than in and out, and its fragment
        // stage has no default float precision, so one must be stated. In GLSL 330 the fragment
        // stage declares its own colour output.
        if (version == GlslVersion.Glsl100)
        {
            Assert.DoesNotContain(vs.Values, d => d.Qualifier is "in" or "out");
            Assert.Contains("precision mediump float;", fragment);
        }
        else
        {
            Assert.Equal(("out", "vec4"), fs["finalColor"]);
        }
    }

    [Theory]
    [InlineData(ShaderKind.Lit, true, false, "matModel")]
    [InlineData(ShaderKind.LitInstanced, true, false, "instanceTransform")]
    [InlineData(ShaderKind.LitPlain, true, false, "matModel")]
    [InlineData(ShaderKind.LitUntextured, true, false, "matModel")]
    [InlineData(ShaderKind.Unlit, false, true, "matModel")]
    [InlineData(ShaderKind.UnlitBatch, false, true, null)]
    [InlineData(ShaderKind.UnlitBatchUntextured, false, true, null)]
    public void EachKindDeclaresTheUniformsItsSettersResolve(ShaderKind kind, bool lit, bool cutoff, string? modelSource)
    {
        var (vertexSource, fragmentSource) = ShaderLibrary.GetSources(kind, GlslVersion.Glsl330);
        // A name may appear in both stages. The vertex table comes first, so its entry wins, which
        // lets the instanceTransform check below see the vertex stage's qualifier.
        var all = Declarations(GlslPreprocessor.Run(vertexSource))
            .Concat(Declarations(GlslPreprocessor.Run(fragmentSource)))
            .GroupBy(d => d.Key).ToDictionary(g => g.Key, g => g.First().Value);
        foreach (var name in new[] { "fogColor", "fogStart", "fogEnd", "bendEnabled", "bendCurvature", "bendPivot", "matView", "matProjection", "colDiffuse" })
            Assert.True(all.ContainsKey(name), $"{kind} lacks {name}");
        foreach (var name in new[] { "lightDirection", "lightColor", "ambientColor" })
            Assert.Equal(lit, all.ContainsKey(name));
        Assert.Equal(cutoff, all.ContainsKey("alphaCutoff"));
        // Batched vertices are already in world space; a stale model matrix there would move them.
        Assert.Equal(modelSource == "matModel", all.ContainsKey("matModel"));
        // A null modelSource makes both comparisons false, so the batch kinds must declare neither
        // matrix.
        Assert.Equal(modelSource == "instanceTransform", all.TryGetValue("instanceTransform", out var instance) && instance.Qualifier == "in");
    }

    // A fetch from the white texture would change no colour and costs a software rasteriser every pixel.
    [Theory]
    [InlineData(ShaderKind.Lit, true)]
    [InlineData(ShaderKind.LitInstanced, true)]
    [InlineData(ShaderKind.LitPlain, false)]
    [InlineData(ShaderKind.LitUntextured, false)]
    [InlineData(ShaderKind.Unlit, true)]
    [InlineData(ShaderKind.UnlitBatch, true)]
    [InlineData(ShaderKind.UnlitBatchUntextured, false)]
    public void Only_the_kinds_for_textured_meshes_fetch_a_texture(ShaderKind kind, bool fetches)
    {
        // Sampler, fetch and texture coordinate must come and go together. The pattern accepts
        // texture( from GLSL 330 and texture2D( from GLSL 100, but not the sampler name texture0
        // by itself.
        foreach (var version in Enum.GetValues<GlslVersion>())
        {
            var (vertexSource, fragmentSource) = ShaderLibrary.GetSources(kind, version);
            string fragment = GlslPreprocessor.Run(fragmentSource);
            Assert.Equal(fetches, Declarations(fragment).ContainsKey("texture0"));
            Assert.Equal(fetches, Regex.IsMatch(fragment, @"\btexture(2D)?\s*\("));
            Assert.Equal(fetches, Declarations(GlslPreprocessor.Run(vertexSource)).ContainsKey("fragTexCoord"));
        }
    }

    /// <summary>
    /// The sequence is compared in order, so GLSL 330 must come before the GLSL 100 fallback on the
    /// newer desktop backends, while the other two get GLSL 100 alone.
    /// </summary>
    [Theory]
    [InlineData(GlVersion.OpenGl33, new[] { GlslVersion.Glsl330, GlslVersion.Glsl100 })]
    [InlineData(GlVersion.OpenGl43, new[] { GlslVersion.Glsl330, GlslVersion.Glsl100 })]
    [InlineData(GlVersion.OpenGlEs20, new[] { GlslVersion.Glsl100 })]
    [InlineData(GlVersion.OpenGl21, new[] { GlslVersion.Glsl100 })]
    public void DialectsAreTriedBestFirstForTheBackend(GlVersion backend, GlslVersion[] expected) =>
        Assert.Equal(expected, ShaderLibrary.CandidateVersions(backend));

    /// <summary>The source with every conditional line removed, so that all declarations show.</summary>
    private static string AllBranches(string source) =>
        string.Join('\n', source.Split('\n').Where(l => !Regex.IsMatch(l.Trim(), @"^#(if|ifdef|ifndef|elif|else|endif)\b")));

    /// <summary>
    /// Looks only at whole words that some branch declares as a global, so built-ins and ordinary
    /// locals pass. A local that shares its name with a global switched off in this variant would
    /// be reported too.
    /// </summary>
    private static void AssertUsedAreDeclared(string code, Dictionary<string, (string, string)> declared, HashSet<string> globals, string stage)
    {
        foreach (Match word in Regex.Matches(code, @"\b\w+\b"))
        {
            if (globals.Contains(word.Value) && !declared.ContainsKey(word.Value))
                Assert.Fail($"{stage} stage uses {word.Value} without declaring it");
        }
    }
}

/*
 * Checks the structure of the built assemblies by reflection, without starting an engine. One test
 * compares the references of each library with the Layers table. The other goes through the
 * content types and collects methods that would act at run time, so a failure lists their names.
 */
using System.Collections;
using System.Reflection;
using Bluebeat.Engine.Core;
using Bluebeat.Game.content;
using Bluebeat.Game.content.freeflight;
using Bluebeat.Platform.Traffic;

namespace Bluebeat.Game.Tests;

/// <summary>The layers reference one way only, and the content builds without acting.</summary>
public class LayerTests
{
    static readonly Assembly GameAssembly = typeof(GameContent).Assembly;
    static readonly Assembly[] Libraries = [typeof(Component).Assembly, typeof(TrafficAI).Assembly, GameAssembly];

    public static TheoryData<string, string[]> Layers => new()
    {
        { "Bluebeat.Engine", [] },
        { "Bluebeat.Platform", ["Bluebeat.Engine"] },
        { "Bluebeat.Game", ["Bluebeat.Engine", "Bluebeat.Platform"] },
    };

    /// <summary>Only the engine compiles against the presentation and physics libraries.</summary>
    static readonly string[] EngineOnly = ["Raylib-cs", "Jitter2"];

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_references_only_the_layers_below_it(string assembly, string[] below)
    {
        var refs = Libraries.Single(a => a.GetName().Name == assembly).GetReferencedAssemblies().Select(a => a.Name!).ToArray();
        // The references are sorted, so each row of Layers must list its names in alphabetical
        // order.
        Assert.Equal(below, refs.Where(n => n.StartsWith("Bluebeat", StringComparison.Ordinal)).Order());
        if (assembly != "Bluebeat.Engine") Assert.Empty(refs.Intersect(EngineOnly));
    }

    [Fact]
    public void Nothing_in_the_content_runs_a_callback_or_a_coroutine()
    {
        var content = GameAssembly.GetTypes()
            .Where(t => t.Namespace is { } ns && (ns == "Bluebeat.Game.content" || ns.StartsWith("Bluebeat.Game.content.", StringComparison.Ordinal)))
            .ToArray();
        // Guards the filter: if the namespace were renamed, the list would be empty and the test
        // would pass without checking anything.
        Assert.Contains(typeof(FreeFlightScene), content);
        var acting = new List<string>();
        foreach (var type in content)
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // An override leads back to the declaration in Component; a virtual method that
                // the content type introduces itself does not.
                bool callback = m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Component);
                // Iterator methods are known by their return type, and this test also matches the
                // generic IEnumerator.
                bool coroutine = typeof(Component).IsAssignableFrom(type) && typeof(IEnumerator).IsAssignableFrom(m.ReturnType);
                if (callback || coroutine) acting.Add($"{type.FullName}.{m.Name}");
            }
        Assert.Empty(acting);
    }
}

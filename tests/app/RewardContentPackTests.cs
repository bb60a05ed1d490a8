/*
 * Packs the repository's content with the real program, then opens the resulting bundles through
 * the engine's own reader to check their names, dependencies and entries. The local Template
 * function opens one bundle, compares its dependencies and returns an entry's text for the caller
 * to search.
 */
using System.Text;
using Quarrio.Engine.Content;

namespace Quarrio.App.Tests;

/// <summary>The reward panel's content, packed as the client's reward tests lay it out.</summary>
public class RewardContentPackTests
{
    [Fact]
    public void The_reward_templates_and_coin_ship_as_bundles_of_their_names_with_the_coin_as_the_rewards_dependency()
    {
        using var temp = new Program_.TempFolder();
        Assert.Equal(0, Program_.Run(["pack", Path.Combine(Program_.Root, "content"), "--out", temp["out"]]).ExitCode);

        string Template(string bundleName, string entry, string[] dependencies)
        {
            var bundle = Bundle.OpenFile(temp["out/app/assets/Android/" + bundleName]);
            try
            {
                // The whole list is compared in order, so an extra dependency fails as well as a
                // missing one.
                Assert.Equal(dependencies, bundle.Dependencies);
                return Encoding.UTF8.GetString(bundle.ReadBytes(bundle.FindEntry(entry)!));
            }
            finally
            {
                // Unloading in the finally block releases the bundle even when the dependency
                // check fails.
                bundle.Unload(false);
            }
        }

        // The asset reference starts with the bundle that holds it, "coin:", which is why "coin"
        // must be listed as a dependency.
        Assert.Contains("\"asset\":\"coin:bundles/app/textures/coin.png\"", Template("keycoinani", "bundles/app/prefabs/ui/KeyCoinAni", ["coin"]), StringComparison.Ordinal);
        Assert.Contains("\"type\":\"CommonAnimation\"", Template("commonanimation", "bundles/app/prefabs/ui/CommonAnimation", []), StringComparison.Ordinal);
        var coin = Bundle.OpenFile(temp["out/app/assets/Android/coin"]);
        Assert.Contains("bundles/app/textures/coin.png", coin.AssetNames);
        coin.Unload(false);
    }
}

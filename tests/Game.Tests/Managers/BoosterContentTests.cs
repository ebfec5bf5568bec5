/*
 * Writes a prefab with one bad booster value into a temporary content folder and expects
 * ContentChecker to report exactly one error, with the file, the JSON path and the broken limit.
 */
using Pantrova.Game.Tests.Support;

namespace Pantrova.Game.Tests.Managers;

/// <summary>The check refuses booster and extra-move values that would break the economy, naming the file and the JSON path.</summary>
public sealed class BoosterContentTests
{
    /// <summary>
    /// The values -1 for a minimum of 0 and 0 for a minimum of 1 lie just outside the range.
    /// </summary>
    [Theory]
    [InlineData("Pantrova.UI.UI_ClearButton", "_clearPrice", -50, "at least 0")]
    [InlineData("Pantrova.UI.UI_FillButton", "_fillPrize", -1, "at least 0")]
    [InlineData("Pantrova.UI.UI_ExtraMove", "_purchasePrice", -50, "at least 0")]
    [InlineData("Pantrova.UI.UI_ExtraMove", "_extraMoveCount", 0, "at least 1")]
    [InlineData("Pantrova.Managers.ShelvesFillManager", "_fillCount", -2, "at least 0")]
    public void AValueOutsideItsRangeIsRefusedWithFileAndPath(string type, string field, int value, string reason)
    {
        using var content = new ContentFolder();
        // With two dollar signs only doubled braces insert values; single ones are plain JSON.
        content.Write("prefabs/booster.prefab.json", $$"""
            { "root": { "name": "Booster", "components": [ { "type": "{{type}}", "fields": { "{{field}}": {{value}} } } ] } }
            """);

        var error = Assert.Single(Engine.Content.ContentChecker.CheckAll(content.Root));

        // For _fillPrize the message must start with "prefabs/booster.prefab.json:
        // $.root.components[0].fields._fillPrize: ".
        Assert.StartsWith($"prefabs/booster.prefab.json: $.root.components[0].fields.{field}: ", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }
}

/*
 * Puts a fully wired LevelSounds component into the scene, unless a search finds one already
 * there. Channels and clips come from the shared LevelHost library by content path and are written
 * into the component's fields by name, so a renamed field or asset has to be renamed here too. The
 * owning object is switched on last.
 */
using Pantrova.Engine.Core;
using Pantrova.Game.Tests.Support;
using Pantrova.Managers;

namespace Pantrova.Game.Tests.Audio;

/// <summary>Gives the loaded level its sound cues, wired to the shipped channels and sounds, when the scene has none of its own.</summary>
internal static class LevelSoundsFixture
{
    public static void Ensure()
    {
        if (SceneObject.FindFirst<LevelSounds>() != null)
        {
            return;
        }
        var library = LevelHost.Library;
        var owner = new SceneObject("Level Sounds");
        // Inactive until the wiring is done, so the component is not live while its channels and
        // clips are still unset.
        owner.SetActive(false);
        var sounds = owner.AddComponent<LevelSounds>();
        Fields.Set(sounds, "_onMoveEvent", library.Load<GameEvent>("channels/move-made.asset.json"));
        Fields.Set(sounds, "_onMatchEvent", library.Load<GameEventShelfItem>("channels/item-matched.asset.json"));
        Fields.Set(sounds, "_onUnlockEvent", library.Load<GameEvent>("channels/container-unlocked.asset.json"));
        Fields.Set(sounds, "_onBoxSoldEvent", library.Load<GameEvent>("channels/box-sold.asset.json"));
        Fields.Set(sounds, "_onBoosterEvent", library.Load<GameEvent>("channels/booster-used.asset.json"));
        foreach (var (field, file) in new[]
        {
            ("_pickUp", "pick-up"), ("_drop", "drop"), ("_refusedDrop", "refused-drop"), ("_matchBurst", "match-burst"),
            ("_targetMet", "target-met"), ("_coin", "coin"), ("_win", "win"), ("_lose", "lose"), ("_button", "button"),
            ("_unlock", "unlock"), ("_boxClose", "box-close"), ("_booster", "booster"),
        })
        {
            // The pair ("_pickUp", "pick-up") loads sounds/pick-up.asset.json into _pickUp.
            Fields.Set(sounds, field, library.Load<AudioAsset>($"sounds/{file}.asset.json"));
        }
        owner.SetActive(true);
    }
}

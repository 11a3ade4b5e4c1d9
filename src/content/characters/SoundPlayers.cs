/*
 * Adds a random-sound player to an object and wires it to a source the caller supplies, so several
 * players can share one source, as the rider's voice does.
 */
namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>Puts a shuffle-bag player on an object's source.</summary>
internal static class SoundPlayers
{
    public static PlayRandomSound Add(SceneObject owner, AudioSource source, RandomSound bag, float minVolume, float maxVolume, float pause = 0.25f)
    {
        var player = owner.AddComponent<PlayRandomSound>();
        player.source = source;
        player.sound = bag;
        player.minVolume = minVolume;
        player.maxVolume = maxVolume;
        player.minSoundsDelay = pause;
        return player;
    }
}

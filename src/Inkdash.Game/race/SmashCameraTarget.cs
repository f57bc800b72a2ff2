using Inkdash.Engine.Cameras;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>Keeps the smash camera on whatever the race camera was given to follow (the player's hips).</summary>
public sealed class SmashCameraTarget : Component
{
    private VirtualCamera? _race;
    private VirtualCamera? _smash;

    public void Configure(VirtualCamera race, VirtualCamera smash)
    {
        _race = race;
        _smash = smash;
    }

    protected override void Update()
    {
        if (_race is null || _smash is null) return;
        // The race camera lets go of a finished player; the smash camera keeps the last target.
        if (_race.Follow is not null) _smash.Follow = _race.Follow;
        if (_race.LookAt is not null) _smash.LookAt = _race.LookAt;
    }
}

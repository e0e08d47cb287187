namespace Assets.Fendrake;

/// <summary>A tentacle's life: hidden until woken, showing itself, deadly and shootable, gone.</summary>
public enum TentacleStates
{
    showing = 0,
    shown = 1,
    active = 2,
    destroyed = 3,
}

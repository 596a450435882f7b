namespace Skyswing.Game.Gameplay;

/// <summary>The loading sequence's states, in order; each step is +1.</summary>
public enum LoaderState
{
    None = 0,
    Started = 1,
    InitializingComponents = 2,
    InitializingGameServices = 3,
    LoadingSave = 4,
    Finishing = 5,
    Finished = 6,
}

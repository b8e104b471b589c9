using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The keys the game keeps in the preference store, every one an integer. They are declared to the store before
/// the first scene (the endings' keys, one a stage, by their prefix), so that a text stored under one ("5") is read as its number, and any other text makes the file
/// be kept aside with a warning rather than read as 0 and overwritten at the next save.
/// </summary>
static class SavedKeys
{
    [KeepStatic("a fixed table")]
    public static readonly string[] Integers =
        [UserProgress.ProgressKey, UserProgress.ListVersionKey, SoundGroup.PreferenceKey, App.ReviewedKey, AppMain.HintCountKey, AppMain.PlayedKey, EndingRecord.VersionKey,
         .. PlayerSettings.Keys];

    [BeforeFirstScene(Order = -100)]
    static void Declare()
    {
        if (GameEngine.Current.GetSystem<PreferenceStore>() is not { } store) return;
        store.ExpectIntegers(Integers);
        store.ExpectIntegerPrefix(EndingRecord.KeyPrefix);
    }
}

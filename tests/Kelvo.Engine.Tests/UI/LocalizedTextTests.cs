/*
 * Switches Application.SystemLanguage at run time and checks that localized texts and language
 * listeners follow without a frame being stepped. Localized builds a text with its two wordings,
 * and Counter records what a listener is told. Inactive objects and copies of an inactive template
 * are covered as well.
 */
using Kelvo.Testing;

namespace Kelvo.Engine.Tests.UI;

/// <summary>A change of the game's language at run time reaches every text and listener, switched on or not.</summary>
public sealed class LocalizedTextTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Stores the language read inside the callback, so the list shows both how often it was told
    /// and that the new value was already set.
    /// </summary>
    sealed class Counter : Component, ILanguageListener
    {
        public readonly List<SystemLanguage> Heard = [];
        public void LanguageChanged() => Heard.Add(Application.SystemLanguage);
    }

    /// <summary>
    /// The Text is added first, so it is on the object when Set supplies the English and Japanese
    /// wordings.
    /// </summary>
    static Text Localized(SceneObject obj)
    {
        var text = obj.AddComponent<Text>();
        obj.AddComponent<LocalizedText>().Set("Play", "スタート");
        return text;
    }

    [Fact]
    public void Texts_and_listeners_follow_the_language_whether_their_objects_are_on_or_off()
    {
        var root = SceneObject.CreateUI("Root");
        var shown = Localized(SceneObject.CreateUI("Shown", root.Transform));
        var hiddenObject = SceneObject.CreateUI("Hidden", root.Transform);
        hiddenObject.SetActive(false);
        var hidden = Localized(hiddenObject);
        // Added to an object that is already inactive, so it must be reached without ever having
        // been switched on.
        var listener = hiddenObject.AddComponent<Counter>();
        Assert.Equal("Play", shown.Value);

        Application.SystemLanguage = SystemLanguage.Japanese;
        Assert.Equal("スタート", shown.Value);
        Assert.Equal("スタート", hidden.Value);
        Assert.Equal([SystemLanguage.Japanese], listener.Heard);

        // The same language again tells nobody; a value written over the text is put right when the object comes on.
        Application.SystemLanguage = SystemLanguage.Japanese;
        Assert.Single(listener.Heard);
        hidden.Value = "stale";
        hiddenObject.SetActive(true);
        Assert.Equal("スタート", hidden.Value);

        Application.SystemLanguage = SystemLanguage.English;
        Assert.Equal(["Play", "Play"], new[] { shown.Value, hidden.Value });
        // Three assignments but two changes: the repeated Japanese one is not counted.
        Assert.Equal(2, listener.Heard.Count);
    }

    [Fact]
    public void A_copy_made_after_the_change_shows_the_new_language()
    {
        var template = SceneObject.CreateUI("Template");
        template.SetActive(false);
        Localized(template);
        Application.SystemLanguage = SystemLanguage.Japanese;
        var copy = SceneObject.Instantiate(template, null);
        // The template was inactive during the change, and its copy comes on only here.
        copy.SetActive(true);
        Assert.Equal("スタート", copy.GetComponent<Text>()!.Value);
    }
}

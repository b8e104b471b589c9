namespace Kelvo.Engine;

/// <summary>
/// Keeps the <see cref="Text"/> on its object in the game's language: <see cref="Japanese"/> under Japanese,
/// <see cref="English"/> under any other language. It writes the value when it is enabled and whenever the
/// language changes, so a copy made later and a text switched off at the time both follow.
/// </summary>
public class LocalizedText : Component, ILanguageListener
{
    public string English = "";
    public string Japanese = "";

    /// <summary>The value for the current language.</summary>
    public string Current => Application.SystemLanguage == SystemLanguage.Japanese ? Japanese : English;

    protected override void OnEnable() => Apply();

    public void LanguageChanged() => Apply();

    /// <summary>Gives the text its two values and writes the current one.</summary>
    public void Set(string english, string japanese)
    {
        English = english ?? "";
        Japanese = japanese ?? "";
        Apply();
    }

    /// <summary>Writes the value for the current language into the object's text; one given no values yet leaves it alone.</summary>
    public void Apply()
    {
        if (English.Length == 0 && Japanese.Length == 0) return;
        var text = SceneObject.GetComponent<Text>();
        if (text is not null) text.Value = Current;
    }
}

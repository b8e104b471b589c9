namespace Kelvo.Engine;

/// <summary>
/// A component that shows something in the game's language and must show it anew when the language changes at
/// run time (<see cref="Application.SystemLanguage"/>): told on the main thread, whether its object is active or not.
/// </summary>
public interface ILanguageListener
{
    void LanguageChanged();
}

using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;

namespace Velmorite.Game.RunnerHub;

/// <summary>The language panel, then the name panel; choosing a language writes the first-run defaults.</summary>
public class ChangeLanguage : Behaviour
{
    public SceneObject? languageUI;
    public SceneObject? enterNameUI;
    public AddDefaultDatas? addDefaultDatas;

    public void ActivateLanguageUI() => languageUI?.SetActive(true);

    /// <summary>0 Japanese, 1 English.</summary>
    public void ChangeLang(int i)
    {
        using StorageBatchScope batch = StorageBatch.Begin();
        Preferences.SetInt(RunnerPrefs.Eng, i);
        addDefaultDatas?.AddDatas();

        // After the language is stored: the next panel names itself in it when it opens.
        enterNameUI?.SetActive(true);
        languageUI?.SetActive(false);
    }
}

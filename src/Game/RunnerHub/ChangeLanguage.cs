using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.RunnerHub.Title;

namespace Velmorite.Game.RunnerHub;

/// <summary>The language panel, then the name panel; choosing a language writes the first-run defaults.</summary>
public class ChangeLanguage : Behaviour
{
    [Required] public SceneObject? languageUI;
    public SceneObject? enterNameUI;
    [Required] public AddDefaultDatas? addDefaultDatas;

    /// <summary>Labels already on screen behind the panel (the title's buttons), named again in the chosen language.</summary>
    public List<RunnerTextLabel> relabel = new();

    public void ActivateLanguageUI() => languageUI?.SetActive(true);

    /// <summary>0 Japanese, 1 English.</summary>
    public void ChangeLang(int i)
    {
        using StorageBatchScope batch = StorageBatch.Begin();
        Preferences.SetInt(RunnerPrefs.Eng, i);
        addDefaultDatas?.AddDatas();

        // After the language is stored: the next panel names itself in it when it opens.
        foreach (RunnerTextLabel label in relabel)
        {
            label.Refresh();
        }

        enterNameUI?.SetActive(true);
        languageUI?.SetActive(false);
    }
}

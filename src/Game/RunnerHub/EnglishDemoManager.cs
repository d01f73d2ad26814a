/*
 * Reads the stored language once, in Awake, and deactivates the listed objects for English.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;

namespace Velmorite.Game.RunnerHub;

/// <summary>Hides what the English version leaves out.</summary>
public class EnglishDemoManager : Behaviour
{
    public List<SceneObject> deleteObjects = new();
    public int eng;

    protected override void Awake()
    {
        eng = Preferences.GetInt(RunnerPrefs.Eng);
        // ChangeLang stores 1 for English; any other value leaves the objects as they were.
        if (eng == 1)
        {
            foreach (SceneObject o in deleteObjects)
            {
                o.SetActive(false);
            }
        }
    }
}

using Velmorite.Engine.Core;

namespace Velmorite.Game.Town.Visitors;

/// <summary>The explorer: opens the excavation after his greeting.</summary>
public class TankenMame : TownVisitor
{
    /// <summary>Opens the excavation panel; set by the scene when the excavation is in it.</summary>
    [Required] public Action? hakkutuSetUp;
    public bool startHakkutu;
    public bool initialized;

    public string[] encountText = [];
    public string[] encountTextENG = [];

    public void StartTankenMame()
    {
        if (!initialized)
        {
            initialized = true;
            if (English)
            {
                encountText = encountTextENG;
            }
        }

        startHakkutu = true;
        Talk(encountText, keepOpen: true);
    }

    public override void OnDialogueFinished()
    {
        if (!startHakkutu)
        {
            return;
        }

        startHakkutu = false;
        if (hakkutuSetUp != null)
        {
            hakkutuSetUp();
        }
        else
        {
            EndChain();
        }
    }
}

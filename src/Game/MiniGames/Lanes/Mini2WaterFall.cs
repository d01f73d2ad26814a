using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.MiniGames.Lanes;

/// <summary>
/// One lane's waterfall: its column of renderers cycles four water frames with the foot frame at the
/// bottom; with the player under it the water stops on the player's head and splashes there.
/// </summary>
public sealed class Mini2WaterFall : Behaviour
{
    /// <summary>The column's renderers, top to bottom.</summary>
    [Required] public List<SpriteRenderer> mySprites = new();
    public string[] waterSprites = new string[4];
    public string[] bottomSprites = new string[4];
    [Required] public SpriteRenderer? splash;
    public string[] splashSprites = new string[3];
    public float speed = 1f;
    public int anim;
    public float timer;
    public int splashAnim;
    public float splashTimer = 0.2f;
    public float splashSeconds = 0.2f;
    public bool existPlayer;

    public void SetPlayer(bool b) => existPlayer = b;

    public void SetSpeed(float s) => speed = s;

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        timer -= dt * speed;
        splashTimer -= dt;
        if (splashTimer <= 0f && existPlayer)
        {
            splashTimer = splashSeconds;
            splashAnim = (splashAnim + 1) % splashSprites.Length;
            if (splash != null)
            {
                splash.Sprite = splashSprites[splashAnim];
            }
        }

        if (timer <= 0f)
        {
            timer = 1f;
            anim = (anim + 1) % waterSprites.Length;
            ShowFrame();
        }
    }

    /// <summary>Water down the column, the foot one renderer higher while the player stands under it.</summary>
    public void ShowFrame()
    {
        int n = mySprites.Count;
        int foot = existPlayer ? n - 2 : n - 1;
        for (int i = 0; i < n; i++)
        {
            mySprites[i].Sprite = i < foot ? waterSprites[anim] : i == foot ? bottomSprites[anim] : null;
        }

        splash?.Object.SetActive(existPlayer);
    }
}

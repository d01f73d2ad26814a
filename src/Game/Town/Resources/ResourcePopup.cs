/*
 * Counts down waitTime, then each frame moves the object up and lowers the alpha in textColor,
 * which label and sprites share and which ends the object's life.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Town.Resources;

/// <summary>A floating text that rests, then rises, fades and shrinks, and removes itself once invisible.</summary>
public class ResourcePopup : Behaviour
{
    public const float RiseSpeed = 2f;
    /// <summary>
    /// Alpha lost per second: from 1 the fade takes about 2 seconds, while the text rises about 4
    /// units and loses about 0.4 of scale.
    /// </summary>
    public const float FadeSpeed = 0.5f;
    public const float ShrinkSpeed = 0.2f;

    [Required] public Label? textMesh;
    public SpriteRenderer[] disappearSprites = [];
    public float waitTime = 1f;
    public Color textColor = Color.White;

    /// <summary>Takes a number and does nothing: the pop-up runs by itself.</summary>
    public void SetUp(int enemyListNum)
    {
    }

    protected override void Start()
    {
        if (textMesh != null)
        {
            textColor = textMesh.Color;
        }
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        waitTime -= dt;
        if (waitTime > 0f)
        {
            return;
        }

        Transform.Position += new Vector3(0f, RiseSpeed * dt, 0f);
        // Runs even without a label, because this alpha also decides when the object is destroyed.
        textColor = textColor with { A = textColor.A - (FadeSpeed * dt) };
        if (textMesh != null)
        {
            textMesh.Color = textColor;
        }

        foreach (SpriteRenderer r in disappearSprites)
        {
            // Sprites take the text's alpha outright, so their own starting transparency is
            // overwritten.
            r.Color = r.Color with { A = textColor.A };
        }

        if (textColor.A < 0f)
        {
            Objects.Destroy(Object);
            return;
        }

        Vector3 s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X - (ShrinkSpeed * dt), s.Y - (ShrinkSpeed * dt), s.Z);
    }
}

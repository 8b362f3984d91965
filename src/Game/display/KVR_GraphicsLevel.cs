using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>Lights the marker of a graphics-level button while that level is the current quality: the "on"
/// picture then, the image's own picture otherwise; the picture is only reassigned when it must change.</summary>
public abstract class KVR_GraphicsLevel : Component
{
    public Image? sprite;
    public Sprite? onSprite;
    public Sprite? offSprite;

    /// <summary>The quality level this marker stands for: low 0, medium 1, high 2.</summary>
    protected abstract int Level { get; }

    public override void Awake()
    {
        sprite = GetComponent<Image>();
        offSprite ??= sprite?.Sprite;
    }

    public override void Update()
    {
        if (sprite == null) return;
        var want = QualitySettings.GetQualityLevel() == Level ? onSprite : offSprite;
        if (want != null && !ReferenceEquals(sprite.Sprite, want)) sprite.Sprite = want;
    }

    /// <summary>Puts the marker of a level on an image (scene data): the image's picture is its "off" look.</summary>
    public static KVR_GraphicsLevel Attach(Image image, int level, Sprite? on = null)
    {
        KVR_GraphicsLevel m = level switch
        {
            0 => image.GameObject.AddComponent<KVR_GraphicsLow>(),
            1 => image.GameObject.AddComponent<KVR_GraphicsMedium>(),
            _ => image.GameObject.AddComponent<KVR_GraphicsHigh>(),
        };
        m.onSprite = on ?? Sprite.FromIcon(IconShape.Check);
        return m;
    }
}

public sealed class KVR_GraphicsLow : KVR_GraphicsLevel { protected override int Level => 0; }
public sealed class KVR_GraphicsMedium : KVR_GraphicsLevel { protected override int Level => 1; }
public sealed class KVR_GraphicsHigh : KVR_GraphicsLevel { protected override int Level => 2; }

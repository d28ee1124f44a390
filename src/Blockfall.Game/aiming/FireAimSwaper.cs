using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Aiming;

/// <summary>Puts its pad in the lower-left or lower-right corner, as the aim/fire swap setting says.</summary>
public sealed class FireAimSwaper : Component
{
    public RectTransform? rectArea;
    public bool IamFireButtonArea;
    bool _swapAimAndFire;

    protected override void OnStart()
    {
        _swapAimAndFire = Persistence.GetAimFireSwapOn();
        float x = IamFireButtonArea != _swapAimAndFire ? 1f : 0f;
        if (rectArea is null) return;
        var corner = new Vector2(x, 0f);
        rectArea.AnchorMax = corner;
        rectArea.AnchorMin = corner;
        rectArea.Pivot = corner;
    }
}

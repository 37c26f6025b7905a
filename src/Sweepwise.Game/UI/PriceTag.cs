using System.Globalization;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.UI;

namespace Sweepwise.Game.UI;

/// <summary>A buy button's price and its look: its own colour while the balance covers the price, greyed with a hint when it does not.</summary>
public class PriceTag : Component
{
    public Image? face;
    public Text? priceText;

    /// <summary>Shown under the button while the balance falls short.</summary>
    public SceneObject? shortHint;
    public Color32 affordableColor = Color32.White;
    public Color32 unaffordableColor = Color32.White;

    public bool affordable { get; private set; }

    public void Show(int price, int balance)
    {
        affordable = balance >= price;
        if (priceText is not null)
        {
            priceText.text = price.ToString(CultureInfo.InvariantCulture);
        }

        if (face is not null)
        {
            face.color = affordable ? affordableColor : unaffordableColor;
        }

        shortHint?.SetActive(!affordable);
    }
}

using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>The stars of a rating row: while the pointer is over a star, it and the stars before it glow gold and the rest dim.</summary>
public class StarRowHighlight : Component
{
    [SerializeField]
    private List<Image> faces = [];

    /// <summary>The star under the pointer, or -1.</summary>
    public int Level { get; private set; } = -1;

    public void Add(Image face) => faces.Add(face);

    public void SetLevel(int level)
    {
        Level = level;
        for (var i = 0; i < faces.Count; i++)
        {
            faces[i].Color = level < 0 || i <= level ? WindowParts.Gold : WindowParts.CardLight;
        }
    }

    protected override void OnEnable() => SetLevel(-1);
}

/// <summary>Tells its row which star the pointer is over.</summary>
public class StarHover : Component, IPointerEnterHandler, IPointerExitHandler
{
    [SerializeField]
    private StarRowHighlight? row;

    [SerializeField]
    private int index;

    public void Set(StarRowHighlight row, int index)
    {
        this.row = row;
        this.index = index;
    }

    public void OnPointerEnter(PointerEventData eventData) => row?.SetLevel(index);

    public void OnPointerExit(PointerEventData eventData)
    {
        if (row is not null && row.Level == index)
        {
            row.SetLevel(-1);
        }
    }
}

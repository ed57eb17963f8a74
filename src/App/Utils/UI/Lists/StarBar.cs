using Rewards.Engine;

namespace Orvelle.Utils.UI;

/// <summary>One star of a rating bar: the filled star shows for true.</summary>
public class StarElement : ElementFor<bool>
{
    [SerializeField]
    private GameObject? activeStar;

    public GameObject? ActiveStar
    {
        get => activeStar;
        set => activeStar = value;
    }

    protected override void OnSetUp(bool value) => activeStar?.SetActive(value);

    protected override void OnClicked()
    {
    }
}

/// <summary>A rating bar: (reached, total) shows total stars, the first reached of them filled.</summary>
public class StarBar : ElementFor<(int current, int total)>
{
    [SerializeField]
    private ElementSet? starsSet;

    public ElementSet? StarsSet
    {
        get => starsSet;
        set => starsSet = value;
    }

    protected override void OnSetUp((int current, int total) value) =>
        starsSet?.SetUp<StarElement, bool>(Enumerable.Range(0, Math.Max(0, value.total)).Select(i => i < value.current));

    protected override void OnClicked()
    {
    }
}

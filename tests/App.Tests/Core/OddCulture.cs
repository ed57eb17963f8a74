using System.Globalization;

namespace Rewards.App.Tests.Core;

/// <summary>Makes the current culture write its signs differently until disposed, to catch culture-bound text.</summary>
internal sealed class OddCulture : IDisposable
{
    private readonly CultureInfo previous = CultureInfo.CurrentCulture;

    public OddCulture()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NegativeSign = "~";
        culture.NumberFormat.PositiveSign = "#";
        CultureInfo.CurrentCulture = culture;
    }

    public void Dispose() => CultureInfo.CurrentCulture = previous;
}

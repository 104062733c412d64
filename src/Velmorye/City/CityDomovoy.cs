using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>The house spirit figure.</summary>
public sealed class CityDomovoy : Behaviour
{
    internal CityView? view;

    public void Show(CityState state)
    {
    }

    public void Visit() => CallLog.Add("CityDomovoy.Visit");
}

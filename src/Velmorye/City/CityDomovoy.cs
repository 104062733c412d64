namespace Velmorye.City;

/// <summary>The house spirit figure.</summary>
public sealed class CityDomovoy
{
    public void Visit() => CallLog.Add("CityDomovoy.Visit");
}

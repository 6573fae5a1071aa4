using Bluebeat.Game.content.city;

namespace Bluebeat.Game.Tests.content.city;

/// <summary>The default city, generated once for all layout tests.</summary>
internal static class CityFixture
{
    static readonly Lazy<CityLayout> city = new(() => CityLayout.Generate());

    public static CityLayout City => city.Value;
}

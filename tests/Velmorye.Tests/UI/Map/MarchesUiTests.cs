using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Map;

public class MarchesUiTests
{
    [Theory]
    [InlineData("gather", "Сбор")]
    [InlineData("attack", "Набег")]
    [InlineData("reinforce", "Подмога")]
    [InlineData("rally", "Рать")]
    [InlineData("join", "В рать")]
    [InlineData("scout", "Разведка")]
    [InlineData("transport", "Обоз")]
    [InlineData("escort", "Поход")]
    [InlineData("", "Поход")]
    public void A_march_kind_is_named_in_Russian_and_an_unknown_one_is_a_march(string kind, string name) =>
        Assert.Equal(name, MarchesUi.KindName(kind));
}

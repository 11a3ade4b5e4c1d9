/*
 * Builds an engine directly, without the headless host, to check that an unset data path falls
 * back to the default folder named after the product.
 */
namespace Tessor.Engine.Tests.Core;

public class ProductNameTests
{
    [Fact]
    public void WithoutADataPath_SavesGoInTheProductsOwnFolder()
    {
        using var engine = new GameEngine(new EngineOptions { ProductName = "Northwind", LogToConsole = false });

        Assert.Equal("Northwind", Path.GetFileName(engine.Storage.DataPath));
        Assert.Equal(PersistentStorage.DefaultDataPath("Northwind"), engine.Storage.DataPath);
    }
}

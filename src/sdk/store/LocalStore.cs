using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Sdk.Platform;

namespace Quarrio.Sdk.Store;

/// <summary>
/// The pay SDK on this machine: a catalogue of the products the game names and a ledger of test purchases in the
/// data folder. A purchase asks the player in the window, says plainly that it is a test, and moves no money.
/// Answers go as messages to the receiver object named at initialisation.
/// </summary>
public sealed partial class LocalStore : IJavaClass
{
    public const string ClassName = "com.vexor.gppay.PaySdk";
    public const string DialogName = "TestPurchaseDialog";

    /// <summary>The built-in resource that prices the content's products.</summary>
    public const string CatalogueResource = "store/catalogue";

    const decimal DefaultPrice = 0.99m;
    const decimal MaxPrice = 1_000_000m;

    readonly Lock gate = new();
    readonly List<string> calls = [];
    List<string> products = [];
    string receiver = "PurchaseUtil";
    string userId = "";

    /// <summary>How purchases end without asking: none asks the player in the window.</summary>
    public SdkAnswer? Scripted { get; set; }

    public TimeSpan Delay { get; set; } = TimeSpan.FromSeconds(2);

    public static LocalStore Shared { get; } = new();

    /// <summary>Method names called, in order; never their arguments.</summary>
    public IReadOnlyList<string> Calls
    {
        get
        {
            lock (gate)
                return [.. calls];
        }
    }

    static string Folder => Path.Combine(Application.PersistentDataPath, "store");

    public object? CallStatic(string method, object?[] args)
    {
        lock (gate)
            calls.Add(method);
        switch (method)
        {
            case "setDebug" or "VexorSetNoConsumeProduct" or "viewSubscriptionsOnGPStore":
                return null;
            case "VexorInitPurchase":
                Initialise(args);
                return null;
            case "VexorRequestProducts":
                Answer("onGetProductInfos", Catalogue().ToJsonString());
                return null;
            case "GetProductInfoStr":
                return Catalogue().ToJsonString();
            // Texts arrive as the script gave them, none included, as they would in Java.
            case "VexorBuyProduct" when args is [var user, var _, var product]:
                Buy(user as string, product as string);
                return null;
            case "ConsumeExistPurchases" when args is [var product]:
                Consume(product as string);
                return null;
            case "VexorQuerySubsTime" when args is [var query]:
                Answer("onRequestNonConsumableProductStatusWithResult", Owned(query as string).ToJsonString());
                return null;
            default:
                throw new MissingMethodException(ClassName, method);
        }
    }

    // (activity, key, url, gameID, userID, platformType, productIdJsonArray, token, [scene], receiver)
    void Initialise(object?[] args)
    {
        if (args.Length is not (9 or 10) || args[^1] is not string name || args[6] is not string productJson)
            throw new ArgumentException("VexorInitPurchase takes 9 or 10 arguments ending with the receiver's name");
        List<string> ids;
        try
        {
            ids = JsonSerializer.Deserialize(productJson, StoreJson.Default.ListString) ?? [];
        }
        catch (JsonException e)
        {
            throw new ArgumentException("VexorInitPurchase: the product ids are not a JSON array of texts: " + e.Message, e);
        }
        lock (gate)
        {
            receiver = name;
            userId = args[4] as string ?? "";
            products = ids;
        }
    }

    JsonArray Catalogue()
    {
        var prices = Prices();
        var list = new JsonArray();
        lock (gate)
        {
            foreach (var id in products)
            {
                var price = prices.GetValueOrDefault(id, DefaultPrice);
                list.Add((JsonNode)new JsonObject
                {
                    ["productId"] = id,
                    ["title"] = id + " (test)",
                    ["price"] = "$" + price.ToString("0.00", CultureInfo.InvariantCulture),
                    ["priceAmountMicros"] = (long)(price * 1_000_000),
                    ["currency"] = "USD",
                    ["isTestProduct"] = true,
                });
            }
        }
        return list;
    }

    /// <summary>
    /// Each product's price in dollars ({"id": 4.99}): first from the content's built-in "store/catalogue.json", then
    /// from "catalogue.json" in the data folder's store folder, which may price products anew on one machine. A
    /// product that neither names costs the default.
    /// </summary>
    static Dictionary<string, decimal> Prices()
    {
        var prices = new Dictionary<string, decimal>(StringComparer.Ordinal);
        if (Resources.Load<RawAsset>(CatalogueResource) is { } packaged)
            ReadPrices("the built-in " + CatalogueResource + ".json", packaged.Text, prices);
        var file = Path.Combine(Folder, "catalogue.json");
        if (File.Exists(file))
            ReadPrices(file, File.ReadAllText(file), prices);
        return prices;
    }

    static void ReadPrices(string source, string text, Dictionary<string, decimal> into)
    {
        Dictionary<string, decimal> read;
        try
        {
            read = JsonSerializer.Deserialize(text, StoreJson.Default.DictionaryStringDecimal) ?? [];
        }
        catch (JsonException e)
        {
            Log.Error($"{source}: {e.Message}; its prices are not used");
            return;
        }
        foreach (var (id, price) in read)
        {
            if (price is < 0 or > MaxPrice)
                Log.Error($"{source}: product \"{id}\" costs {price.ToString(CultureInfo.InvariantCulture)}, outside 0 to {MaxPrice.ToString(CultureInfo.InvariantCulture)}; that price is not used");
            else
                into[id] = price;
        }
    }

    void Answer(string method, string text)
    {
        string target;
        lock (gate)
            target = receiver;
        JavaBridge.SendMessage(target, method, text);
    }
}

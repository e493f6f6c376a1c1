using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pellory;

/// <summary>The state of a store order: paid and waiting to be consumed, or consumed.</summary>
public enum StoreOrderState
{
    Confirmed = 0,
    Consumed = 1,
}

/// <summary>One order of the local test store.</summary>
public sealed class StoreOrder
{
    public string OrderId { get; set; } = "";
    public string ProductId { get; set; } = "";

    [JsonConverter(typeof(JsonStringEnumConverter<StoreOrderState>))]
    public StoreOrderState State { get; set; }

    /// <summary>Unix seconds of the confirmation.</summary>
    public long Placed { get; set; }
}

/// <summary>What the game may ask of the store's order book: the orders of a product not yet consumed, oldest first.</summary>
public interface IStoreOrderBook
{
    IReadOnlyList<StoreOrder> UnconsumedOrders(string productId);
}

/// <summary>
/// The local test store's own order book: every order it confirmed, in the order confirmed, in the data folder's
/// "Store/orders.json". Each change is written whole through a temporary file and a rename before the store
/// answers, so the book on disk is always one the store has stood by.
/// </summary>
public sealed class StoreOrderBook : IStoreOrderBook
{
    public const string c_Folder = "Store";
    public const string c_FileName = "orders.json";

    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };

    private readonly List<StoreOrder> m_orders = new();

    public static string FilePath => PathTool.GetAbsolutePath(ResLoadLocation.Persistent, c_Folder + "/" + c_FileName);

    public IReadOnlyList<StoreOrder> Orders => m_orders;

    /// <summary>The book on disk; an empty one when there is none. A book that does not parse is moved aside with an error.</summary>
    public static StoreOrderBook Load()
    {
        var book = new StoreOrderBook();
        var path = FilePath;
        if (!File.Exists(path)) return book;
        try
        {
            var orders = JsonSerializer.Deserialize<List<StoreOrder>>(ResourceIOTool.ReadStringByFile(path), s_json);
            if (orders is not null) book.m_orders.AddRange(orders.Where(o => o.OrderId.Length > 0 && o.ProductId.Length > 0));
        }
        catch (JsonException e)
        {
            var aside = path + ".corrupt-" + Clock.UtcNow.ToUnixTimeSeconds();
            try { File.Move(path, aside, overwrite: true); }
            catch (IOException) { }
            Debug.LogError("TestStore: the order book \"" + path + "\" does not parse (" + e.Message + "); kept as \"" + aside + "\"");
        }
        return book;
    }

    public IReadOnlyList<StoreOrder> UnconsumedOrders(string productId)
        => m_orders.Where(o => o.State == StoreOrderState.Confirmed && o.ProductId == productId).ToList();

    /// <summary>Every order not yet consumed, oldest first.</summary>
    public IReadOnlyList<StoreOrder> UnconsumedOrders() => m_orders.Where(o => o.State == StoreOrderState.Confirmed).ToList();

    /// <summary>A new confirmed order with a random id, saved; null (and the book unchanged) when it could not be saved.</summary>
    public StoreOrder? Confirm(string productId)
    {
        var order = new StoreOrder
        {
            OrderId = "TS." + RandomNumberGenerator.GetHexString(20, lowercase: true),
            ProductId = productId,
            State = StoreOrderState.Confirmed,
            Placed = Clock.UtcNow.ToUnixTimeSeconds(),
        };
        m_orders.Add(order);
        if (Save()) return order;
        m_orders.Remove(order);
        return null;
    }

    /// <summary>Marks the order consumed and saves; false when it is not a confirmed order of this book or could not be saved.</summary>
    public bool Consume(string orderId)
    {
        var order = m_orders.Find(o => o.OrderId == orderId);
        if (order is null || order.State != StoreOrderState.Confirmed) return false;
        order.State = StoreOrderState.Consumed;
        if (Save()) return true;
        order.State = StoreOrderState.Confirmed;
        return false;
    }

    private bool Save()
    {
        try
        {
            ResourceIOTool.CreateFile(FilePath, JsonSerializer.SerializeToUtf8Bytes(m_orders, s_json));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("TestStore: the order book could not be saved: " + e.Message);
            return false;
        }
    }
}

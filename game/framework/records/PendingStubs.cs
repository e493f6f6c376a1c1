// Stand-ins for types that other parts of the game own, so that this branch builds on its own.
// Each goes away when its owner's version is merged; nothing here has behaviour of its own beyond the type.
namespace Pellory;

/// <summary>Stand-in of the single-instance base of plain managers (owned by the start-up code).</summary>
public class Singleton<T> where T : Singleton<T>, new()
{
    private static T? _Instance;

    protected Singleton()
    {
        if (_Instance is not null)
            throw new SingletonException("This " + typeof(T).Name + " Singleton Instance is not null !!!");
        Init();
    }

    public static T Instance => _Instance ??= new T();

    protected virtual void Init() { }
}

/// <summary>Stand-in of the error raised by a second construction of a singleton.</summary>
public sealed class SingletonException : Exception
{
    public SingletonException(string message) : base(message) { }
}

/// <summary>Stand-in of the cloud-log prop categories (owned by the platform bridge).</summary>
public static partial class AliyunLog
{
    public enum EMProps
    {
        coins = 0, auxiliaryline = 1, ballchanger = 2, magicarrow = 3, bomb = 4, magicelf = 5, magicenergy = 6,
        colorclear = 7, life = 8, lifebox = 9, elf = 10, magic1 = 11, magic2 = 12, magic3 = 13, magic4 = 14,
        _05hrsunlimited = 15, _1hrsunlimited = 16, _2hrsunlimited = 17, none = 18,
    }
}

/// <summary>Stand-in of the reward item (owned by the rewards code): its kinds are the journal's keys.</summary>
public class RewardType
{
    public enum EMPropType
    {
        Life = 1, Coin = 2, TargetLine = 3, ThreeBall = 4, Add7Ball = 5, Boom = 6, MagicArow = 7, ColorClear = 8,
        _1HourLife = 9, _05HourLife = 10, _2HourLife = 11, Sprite = 12, Magic = 13, none = 14,
    }

    public int type;
    public float num;

    public RewardType(EMPropType kind, float amount)
    {
        type = (int)kind;
        num = amount;
    }
}

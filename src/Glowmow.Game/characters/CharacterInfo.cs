using ClientVento;

namespace Skiddle;

/// <summary>
/// A character's persisted progress: ownership and the two upgrade levels. The store is the truth:
/// every read goes to it and refreshes the cached field, every write goes to it at once.
/// </summary>
public sealed class CharacterInfo
{
    public CharacterData Data;

    int nowSpeedLevel;
    int nowRangeLevel;
    CharacterState state;

    // PERF: the shop and the carousel read these keys every frame; building "1003State" each time
    // would allocate per frame.
    readonly string stateKey;
    readonly string speedKey;
    readonly string lengthKey;

    public CharacterInfo(CharacterData data)
    {
        data.Init();
        Data = data;
        stateKey = data.ID + "State";
        speedKey = data.ID + "nowSpeedLevel";
        lengthKey = data.ID + "nowLengthLevel";
    }

    public CharacterState State
    {
        get
        {
            state = ReadState();
            // The first character is always owned: on a fresh install it starts equipped.
            if (state == CharacterState.Lock && Data.ID == 1001)
            {
                State = CharacterState.Using;
                return CharacterState.Using;
            }
            return state;
        }
        set
        {
            state = value;
            PlayerPrefsExt.SetInt(stateKey, (int)value);
        }
    }

    public int NowSpeedLevel
    {
        get => nowSpeedLevel = ReadLevel(speedKey);
        set
        {
            nowSpeedLevel = Math.Clamp(value, 0, Data.MaxSpeedLevel);
            PlayerPrefsExt.SetInt(speedKey, nowSpeedLevel);
        }
    }

    public int NowRangeLevel
    {
        get => nowRangeLevel = ReadLevel(lengthKey);
        set
        {
            nowRangeLevel = Math.Clamp(value, 0, Data.MaxRangeLevel);
            PlayerPrefsExt.SetInt(lengthKey, nowRangeLevel);
        }
    }

    // At or beyond the top: a level stored by an older, longer table has no next row to buy.
    public bool IsSpeedMaxLevel => NowSpeedLevel >= Data.MaxSpeedLevel;

    public bool IsRangeMaxLevel => NowRangeLevel >= Data.MaxRangeLevel;

    CharacterState ReadState()
    {
        // A number that names no state is as unusable as text: it reads as the default.
        var value = PlayerPrefsExt.GetInt(stateKey, 0);
        return value is >= (int)CharacterState.Lock and <= (int)CharacterState.Using ? (CharacterState)value : CharacterState.Lock;
    }

    static int ReadLevel(string key)
    {
        // A level above the table's top is kept as stored (an older table may have been longer; the
        // next write clamps it), but no table has a row below 0.
        var value = PlayerPrefsExt.GetInt(key, 0);
        return value < 0 ? 0 : value;
    }
}

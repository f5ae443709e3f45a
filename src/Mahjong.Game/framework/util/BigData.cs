namespace Mahjong;

/// <summary>A large non-negative number kept as decimal digits.</summary>
public class BigData
{
    public string Value = "0";
}

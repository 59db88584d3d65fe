using System.Text.Json.Serialization;

namespace Velotrack.Engine.Tests.Storage;

/// <summary>A record shaped like the player's saves: public fields, maps, and a subclass stored under its base type.</summary>
public sealed class WalletRecord
{
    public int coins;

    public bool soundOn = true;

    public string nickname = "";

    public Dictionary<string, Balance> list = new();

    public Dictionary<int, double> items = new();
}

[JsonDerivedType(typeof(Balance), "Balance")]
[JsonDerivedType(typeof(BigBalance), "BigBalance")]
public class Balance
{
    public string name = "";

    public double value;
}

public sealed class BigBalance : Balance
{
    public string digits = "";
}

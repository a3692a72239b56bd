namespace Standin;

/// <summary>One player's lucky-card shop, raffles, codes, exchange log, joined raffles and prizes, made at
/// the player's first exchange request. Draw times are seconds relative to when it was made.</summary>
public sealed class ExchangeState
{
    public List<Product> Products { get; } = [];

    public List<Raffle> Raffles { get; } = [];

    /// <summary>Period → the player's codes, in the order they were given.</summary>
    public Dictionary<int, List<int>> Codes { get; } = [];

    public List<Exchange> Log { get; } = [];

    public List<JoinedRaffle> Joined { get; } = [];

    public List<Prize> Prizes { get; } = [];

    /// <summary>Addresses written for prizes, by period; only counted, never logged.</summary>
    public Dictionary<int, (string Name, string Phone, string Address)> Addresses { get; } = [];

    /// <summary>What each exchange arrived with, in order (for tests).</summary>
    public List<(int ProductID, string Name, string Phone, string Address)> Orders { get; } = [];

    public sealed record Product(int Id, string Name, int Type, int Price, string Picture);

    public sealed class Raffle
    {
        public int Period { get; init; }

        public int Position { get; init; }

        public string Name { get; init; } = "";

        public int Price { get; init; }

        public int SingleMax { get; init; }

        public int MinCount { get; init; }

        public int Status { get; set; }

        /// <summary>Seconds after the state's making at which it is drawn.</summary>
        public long DrawIn { get; init; }

        public int Count { get; set; }

        public string Winner { get; init; } = "";

        public string WinCode { get; init; } = "";

        public int Type { get; init; } = 1;

        public string Picture { get; init; } = "gift";
    }

    public sealed record Exchange(string Name, int Price, string Time, int Status, string Picture);

    public sealed class JoinedRaffle
    {
        public int Period { get; init; }

        public string Name { get; init; } = "";

        public string DrawTime { get; init; } = "";

        public string Status { get; set; } = "";

        public string LastTime { get; set; } = "";

        public int Spent { get; set; }

        public int Type { get; init; } = 1;

        public string Picture { get; init; } = "gift";
    }

    public sealed record Prize(int Period, string Name, string DrawTime, string NickName, int MyView, string Picture);

    /// <summary>What every player starts with: physical and virtual products; open raffles drawn in
    /// more than a day, within the hour and within two minutes, one being drawn, one drawn and one not
    /// drawn; a few past exchanges in each delivery state; joined raffles, two of whose prizes lack an
    /// address; two prizes.</summary>
    public static ExchangeState Seed(DateTime now)
    {
        var s = new ExchangeState();
        s.Products.AddRange([
            new(1, "保温杯", 1, 60, "cup"), new(2, "10元话费", 2, 100, "phone"), new(3, "蓝牙耳机", 1, 300, "headset"),
            new(4, "麻将凉席", 1, 800, "mat"), new(5, "100积分", 2, 20, "coin"), new(6, "电饭煲", 1, 1500, "cooker"),
        ]);
        s.Raffles.AddRange([
            new() { Period = 201, Position = 1, Name = "蓝牙音箱", Price = 10, SingleMax = 5, MinCount = 50, Status = 1, DrawIn = 90061, Count = 320, Picture = "speaker" },
            new() { Period = 202, Position = 2, Name = "电动牙刷", Price = 20, SingleMax = 3, MinCount = 30, Status = 1, DrawIn = 3600, Count = 12, Picture = "brush" },
            new() { Period = 203, Position = 3, Name = "50元话费", Price = 5, SingleMax = 10, MinCount = 20, Status = 1, DrawIn = 95, Count = 18, Type = 2, Picture = "phone" },
            new() { Period = 204, Position = 4, Name = "保温杯", Price = 8, SingleMax = 5, MinCount = 40, Status = 2, DrawIn = -30, Count = 60, Picture = "cup" },
            new() { Period = 205, Position = 5, Name = "蓝牙耳机", Price = 15, SingleMax = 5, MinCount = 40, Status = 3, DrawIn = -7200, Count = 88, Winner = "乙", WinCode = "10000037", Picture = "headset" },
            new() { Period = 206, Position = 6, Name = "电饭煲", Price = 30, SingleMax = 5, MinCount = 100, Status = 7, DrawIn = -86400, Count = 41, Picture = "cooker" },
        ]);
        string Stamp(double hours) => now.AddHours(hours).ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        s.Log.AddRange([
            new("保温杯", 60, Stamp(-2), 1, "cup"), new("10元话费", 100, Stamp(-30), 2, "phone"),
            new("蓝牙耳机", 300, Stamp(-200), 3, "headset"), new("100积分", 20, Stamp(-400), 4, "coin"),
        ]);
        s.Joined.AddRange([
            new() { Period = 101, Name = "蓝牙耳机", DrawTime = Stamp(-48), Status = "未填写", LastTime = Stamp(-50), Spent = 45, Picture = "headset" },
            new() { Period = 102, Name = "保温杯", DrawTime = Stamp(-72), Status = "已配送", LastTime = Stamp(-75), Spent = 16, Picture = "cup" },
            new() { Period = 103, Name = "电动牙刷", DrawTime = Stamp(-96), Status = "未填写", LastTime = Stamp(-98), Spent = 60, Picture = "brush" },
            new() { Period = 104, Name = "电饭煲", DrawTime = Stamp(-120), Status = "未中奖", LastTime = Stamp(-121), Spent = 30, Picture = "cooker" },
        ]);
        s.Prizes.AddRange([
            new(101, "蓝牙耳机", Stamp(-48), "甲", 1, "headset"), new(103, "电动牙刷", Stamp(-96), "甲", 2, "brush"),
        ]);
        s.Codes[205] = [10000031, 10000032, 10000033];
        return s;
    }
}

namespace Blockwild.Engine;

/// <summary>Languages a device may report. The game translates some of them; every other one reads as English there.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    Russian,
    Portuguese,
    German,
    Italian,
    Japanese,
    Chinese,
    Spanish,
    French,
    Korean,
    Polish,
    Turkish,
    Dutch,
    Ukrainian,
    Arabic,
    Swedish,
    Czech,
    Greek,
    Hebrew,
    Hindi,
    Indonesian,
    Vietnamese,
    Thai,
}

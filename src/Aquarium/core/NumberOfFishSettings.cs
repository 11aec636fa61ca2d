using Reef;

/// <summary>The fish count of one item in the number-of-fish menu.</summary>
public class NumberOfFishSettings : Behaviour
{
    public int NumberOfFish = 10;
}

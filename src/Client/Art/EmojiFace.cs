namespace Client.Art;

/// <summary>The picture emotes the game draws.</summary>
public enum EmojiFace
{
    Happy,
    Laugh,
    Angry,
    Cry,
    Cool,
    Love,
    Wow,
    ThumbsUp,
}

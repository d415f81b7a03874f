// Host of the shared online services. The networked room service and backend are not part of this build yet;
// the game runs on its embedded local room and in-process backend meanwhile.
Console.Error.WriteLine("The online services are not available in this build; the game runs offline on its embedded defaults.");
return 2;

namespace ArHunt.Engine;

/// <summary>The signed-in user's information as the provider gave it with the sign-in.</summary>
public sealed record SignInUser(string Subject, string Name, string Email, string PictureUrl);

namespace Blimpo.Server;

/// <summary>Every refusal as problem details: a status, a short title and a sentence saying why.</summary>
public static class Problems
{
    public static IResult Of(int status, string title, string detail) => Results.Problem(detail, statusCode: status, title: title);

    public static IResult TooMany() => Of(StatusCodes.Status429TooManyRequests, "Too many requests", "slow down and try again in a minute");

    public static IResult TooLarge(long limit) => Of(StatusCodes.Status413PayloadTooLarge, "Too large", $"the body is larger than {limit} bytes");

    public static IResult Unavailable() => Of(StatusCodes.Status503ServiceUnavailable, "Unavailable", "the ranking's database cannot be reached; try again later");
}

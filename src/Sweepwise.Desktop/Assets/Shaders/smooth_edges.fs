#version 330

// Edge smoothing after the picture is drawn: where the brightness changes sharply around a pixel, it is
// blended along the edge, across which the change runs. Flat areas are left as they are after five reads.
in vec2 fragTexCoord;

uniform sampler2D texture0;
uniform vec2 texelSize;

out vec4 finalColor;

float brightness(vec3 c)
{
    return dot(c, vec3(0.299, 0.587, 0.114));
}

void main()
{
    vec2 uv = fragTexCoord;
    vec3 centre = texture(texture0, uv).rgb;
    // Each corner read falls between four pixels, so the filter averages them at no extra cost.
    float nw = brightness(texture(texture0, uv + vec2(-0.5, -0.5) * texelSize).rgb);
    float ne = brightness(texture(texture0, uv + vec2(0.5, -0.5) * texelSize).rgb);
    float sw = brightness(texture(texture0, uv + vec2(-0.5, 0.5) * texelSize).rgb);
    float se = brightness(texture(texture0, uv + vec2(0.5, 0.5) * texelSize).rgb);
    float m = brightness(centre);
    float lo = min(m, min(min(nw, ne), min(sw, se)));
    float hi = max(m, max(max(nw, ne), max(sw, se)));
    if (hi - lo < max(0.04, hi * 0.125))
    {
        finalColor = vec4(centre, 1.0);
        return;
    }

    // Along the edge: perpendicular to the brightness gradient, stretched up to four pixels each way.
    vec2 along = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
    float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
    along = clamp(along / (min(abs(along.x), abs(along.y)) + reduce), -4.0, 4.0) * texelSize;
    vec3 near = 0.5 * (texture(texture0, uv - along / 6.0).rgb + texture(texture0, uv + along / 6.0).rgb);
    vec3 wide = 0.5 * near + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
    float b = brightness(wide);
    finalColor = vec4((b < lo || b > hi) ? near : wide, 1.0);
}

#version 330

in vec3 fragNormal;
in vec3 fragHalfway;
in vec4 fragColor;
in vec2 fragHighlight;

uniform vec3 lightColor;

out vec4 finalColor;

void main()
{
    // The highlight is the one term that changes quickly across a face, so it stays per pixel.
    float specular = pow(max(dot(normalize(fragNormal), normalize(fragHalfway)), 0.0), fragHighlight.x) * fragHighlight.y;
    finalColor = vec4(min(fragColor.rgb + lightColor * specular, vec3(1.0)), fragColor.a);
}
